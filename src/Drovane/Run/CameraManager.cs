using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Run;

/// <summary>
/// Switches between the normal follow camera and four progressively wider views: each "enemies incoming"
/// announcement moves one step wider, and the view stays there for the rest of the run.
/// </summary>
public sealed class CameraManager : Component
{
    public enum CameraMode
    {
        Normal = 0,
        Boss = 1,
        EnemiesIncoming = 2,
    }

    public const int MAX_ZOOM_LEVEL = 4;

    public static CameraManager? instance;

    public SceneObject? normalCamera;
    public SceneObject? enemiesIncomingLv1;
    public SceneObject? enemiesIncomingLv2;
    public SceneObject? enemiesIncomingLv3;
    public SceneObject? enemiesIncomingLv4;
    /// <summary>An optional wide view for boss waves, framing the whole arena; without it a boss wave keeps the view.</summary>
    public SceneObject? bossCamera;

    /// <summary>The next wider view to switch to, 1 to 4.</summary>
    public int zoomLevel = 1;

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: false)) return;
        var bus = EventsManager.instance;
        if (bus == null) return;
        ListenUntilDestroyed(bus.OnWaveEventAnnounce, OnWaveEventAnnounce);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        Singleton.Release(ref instance, this);
    }

    /// <summary>
    /// <see cref="CameraMode.Normal"/> shows the normal camera (without hiding a wider one that is shown);
    /// <see cref="CameraMode.Boss"/> shows the boss view when the scene has one; otherwise the view stays as it is.
    /// </summary>
    public void SetCamera(CameraMode mode)
    {
        if (mode == CameraMode.Normal)
        {
            bossCamera?.SetActive(false);
            Show(normalCamera);
        }
        else if (mode == CameraMode.Boss && bossCamera != null)
        {
            Show(bossCamera);
        }
    }

    /// <summary>The camera object the world is seen through, if it is one of the five.</summary>
    public SceneObject? ActiveView
    {
        get
        {
            var seen = RenderWorld.Of(World).ActiveCamera;
            return seen == null ? null : seen.Object;
        }
    }

    private void OnWaveEventAnnounce(AnnounceEvent announcement, int waveNumber)
    {
        if (announcement.eventAnnounce != EventsAnnounce.EnemiesIncoming) return;
        var from = ActiveView;
        normalCamera?.SetActive(false);
        bossCamera?.SetActive(false);
        var target = Level(zoomLevel);
        for (int level = 1; level <= MAX_ZOOM_LEVEL; level++)
            if (level != zoomLevel) Level(level)?.SetActive(false);
        Show(target, from);
        if (zoomLevel < MAX_ZOOM_LEVEL) zoomLevel++;
    }

    private SceneObject? Level(int level) => level switch
    {
        1 => enemiesIncomingLv1,
        2 => enemiesIncomingLv2,
        3 => enemiesIncomingLv3,
        4 => enemiesIncomingLv4,
        _ => null,
    };

    private void Show(SceneObject? camera, SceneObject? from = null)
    {
        if (camera == null) return;
        from ??= ActiveView;
        // The newly shown view starts where the old one was and eases out to its own framing.
        var zoomed = camera.GetComponent<ZoomedCamera>();
        if (zoomed != null && from != null && !ReferenceEquals(from, camera)) zoomed.StartFrom(from.GetComponent<CameraFollow>());
        camera.SetActive(true);
    }
}
