namespace Drovane.Engine.Rendering;

/// <summary>Ready-made clips. Each call builds a new clip.</summary>
public static class AnimationClips
{
    /// <summary>Seconds a panel takes to open or close.</summary>
    public const float PanelDuration = 0.25f;

    /// <summary>The scale a closed panel shrinks to.</summary>
    public const float PanelClosedScale = 0.85f;

    /// <summary>A panel pops in: scale 0.85 → 1.05 → 1 while it fades in, over 0.25 s.</summary>
    public static AnimationClip PanelOpen() => new AnimationClip("PanelOpen", PanelDuration)
        .Scale(new AnimationKey(0f, PanelClosedScale), new AnimationKey(0.16f, 1.05f, Ease.OutQuad), new AnimationKey(PanelDuration, 1f, Ease.InOutQuad))
        .Fade(new AnimationKey(0f, 0f), new AnimationKey(0.15f, 1f, Ease.OutQuad));

    /// <summary>A panel shrinks to 0.85 while it fades out, over 0.25 s.</summary>
    public static AnimationClip PanelClose() => new AnimationClip("PanelClose", PanelDuration)
        .Scale(new AnimationKey(0f, 1f), new AnimationKey(PanelDuration, PanelClosedScale, Ease.InQuad))
        .Fade(new AnimationKey(0f, 1f), new AnimationKey(PanelDuration, 0f, Ease.OutQuad));

    /// <summary>The pose of a closed panel: shrunk and invisible.</summary>
    public static AnimationClip PanelClosed() => new AnimationClip("PanelClosed", 0f)
        .Scale(new AnimationKey(0f, PanelClosedScale))
        .Fade(new AnimationKey(0f, 0f));
}
