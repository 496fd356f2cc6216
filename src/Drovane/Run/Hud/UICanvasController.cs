using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Run.Hud;

/// <summary>
/// Hides the HUD and the stick while the in-run chest panel shows (<c>OnScreenSpaceCamera</c> true) and lets a held
/// stick go, so the party stops; shows them again afterwards.
/// </summary>
public sealed class UICanvasController : Component
{
    public SceneObject? joystick;
    public SceneObject? mainPanel;
    public SceneObject? screenSpaceCameraCanvas;

    protected override void OnCreate()
    {
        var bus = EventsManager.instance;
        if (bus == null) return;
        ListenUntilDestroyed(bus.OnScreenSpaceCamera, OnScreenSpaceCamera);
    }

    public void OnScreenSpaceCamera(bool chestPanelShown)
    {
        var stick = World.Input.Stick;
        if (chestPanelShown)
        {
            mainPanel?.SetActive(false);
            joystick?.SetActive(false);
            screenSpaceCameraCanvas?.SetActive(false);
            stick.SimulateRelease();
            stick.Enabled = false;
        }
        else
        {
            stick.Enabled = true;
            joystick?.SetActive(true);
            mainPanel?.SetActive(true);
            screenSpaceCameraCanvas?.SetActive(true);
        }
    }
}
