using Drovane.Engine.Core;

namespace Drovane.Engine.UI;

/// <summary>
/// The sounds UI controls ask for; the game's audio code sets them (a click on its effects channel). One per world,
/// kept as a service; a canvas's own <see cref="Canvas.ClickSound"/> wins over it.
/// </summary>
public sealed class UiSounds
{
    /// <summary>Played by buttons and toggles when clicked.</summary>
    public Action? Click { get; set; }

    /// <summary>The sounds of a world, made and registered as a service on first use.</summary>
    public static UiSounds Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.TryGet<UiSounds>(out var existing)) return existing;
        var created = new UiSounds();
        world.Services.Add(created);
        return created;
    }

    internal static void PlayClick(UIElement control)
    {
        var sound = control.Canvas?.ClickSound;
        if (sound is null && control.World.Services.TryGet<UiSounds>(out var sounds)) sound = sounds.Click;
        if (sound is null) return;
        try { sound(); }
        catch (Exception e) { Log.Error($"The UI click sound failed: {e}"); }
    }
}
