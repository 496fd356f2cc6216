using Drovane.Engine.Rendering;

namespace Drovane.Art;

/// <summary>
/// The animator of the LightChaser's turning prongs: "Still" by default; the trigger "Rotate" spins them one full
/// turn about the vertical axis (0.35 s at an "AttackSpeed" of 1, the length of a rotating volley), then back to "Still".
/// </summary>
public static class LightChaserAnimations
{
    public const float SpinSeconds = 0.35f;

    private static readonly Lazy<AnimatorController> Shared = new(Build);

    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Build()
    {
        var c = new AnimatorController();
        c.AddState("Still", new AnimationClip("Still", 1f, loop: true).RotateY(new AnimationKey(0f, 0f), new AnimationKey(1f, 0f)));
        c.AddState("Spin", new AnimationClip("Spin", SpinSeconds)
            .RotateY(new AnimationKey(0f, 0f), new AnimationKey(SpinSeconds / 2f, 180f), new AnimationKey(SpinSeconds, 360f, Ease.OutQuad)))
            .SetSpeedParameter("AttackSpeed");
        c.SetDefaultState("Still");
        c.AddAnyStateTransition("Spin").WhenTrigger("Rotate");
        c.AddTransition("Spin", "Still").AtExitTime(1f);
        c.DeclareFloat("AttackSpeed", 1f);
        return c;
    }
}
