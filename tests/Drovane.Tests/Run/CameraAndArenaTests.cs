/*
 * Covers two parts of the run's staging: the camera views that widen as enemies are announced, and
 * the arena's mark for where the boss will appear. For the cameras, Build makes five views under
 * one CameraManager, and Announce raises the wave event on the bus that the manager reacts to. The
 * tests then run frames and read which views are active, where they stand and how far they are
 * zoomed. The arena test builds its own small scene and works only by switching the arena on and
 * off.
 */
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Run;

namespace Drovane.Tests.Run;

public class CameraAndArenaTests
{
    private sealed class Rig
    {
        public CameraManager Manager = null!;
        public SceneObject[] Views = null!;
        public EventsManager Bus = null!;
        public SceneObject Target = null!;
    }

    /// <summary>
    /// The load callback fills the rig, so its fields may be read only once LoadScene has returned.
    /// </summary>
    private static Rig Build(TestWorld t)
    {
        var rig = new Rig();
        t.LoadScene(w =>
        {
            rig.Bus = w.CreateObject("Bus").AddComponent<EventsManager>();
            rig.Target = w.CreateObject("Party");
            var root = w.CreateObject("Cameras");
            rig.Manager = root.AddComponent<CameraManager>();
            rig.Views = new SceneObject[5];
            for (int i = 0; i < 5; i++)
            {
                // Only view 0 starts active; it is the normal camera, and the others wait for
                // their announcement.
                var cam = w.CreateObject($"View {i}", root.Transform, active: i == 0);
                cam.AddComponent(new Camera());
                cam.AddComponent(new CameraFollow { Target = rig.Target.Transform, Offset = new(0, 10, -6) });
                // The zooms are 1, 1.25, 1.5, 1.75 and 2, so each view can be told apart by its
                // framing.
                cam.AddComponent(new ZoomedCamera { zoom = 1f + 0.25f * i });
                rig.Views[i] = cam;
            }
            rig.Manager.normalCamera = rig.Views[0];
            rig.Manager.enemiesIncomingLv1 = rig.Views[1];
            rig.Manager.enemiesIncomingLv2 = rig.Views[2];
            rig.Manager.enemiesIncomingLv3 = rig.Views[3];
            rig.Manager.enemiesIncomingLv4 = rig.Views[4];
        });
        return rig;
    }

    private static void Announce(Rig rig, EventsAnnounce kind) =>
        rig.Bus.OnWaveEventAnnounce.Invoke(new AnnounceEvent { eventAnnounce = kind, runTime = 0 }, 1);

    [Fact]
    public void EachIncomingAnnouncement_WidensTheViewOneStep_UpToTheFourth_AndOtherAnnouncementsChangeNothing()
    {
        using var t = new TestWorld();
        var rig = Build(t);
        t.Host.RunFrames(2);
        Announce(rig, EventsAnnounce.BossWarning);
        Announce(rig, EventsAnnounce.MiniBossIncoming);
        Announce(rig, EventsAnnounce.WaveStart);
        Assert.Equal(new[] { true, false, false, false, false }, rig.Views.Select(v => v.ActiveSelf));

        // Five announcements meet four wider views: the fifth gives Math.Min(5, 4) = 4, so the
        // widest view stays.
        for (int step = 1; step <= 5; step++)
        {
            Announce(rig, EventsAnnounce.EnemiesIncoming);
            t.Host.RunFrames(1);
            int expected = Math.Min(step, 4);
            Assert.Equal(Enumerable.Range(0, 5).Select(i => i == expected), rig.Views.Select(v => v.ActiveSelf));
            // An active object alone isn't enough; the renderer must also have taken that view's
            // camera.
            Assert.Same(rig.Views[expected].GetComponent<Camera>(), RenderWorld.Of(t.World).ActiveCamera);
        }
        Assert.Equal(4, rig.Manager.zoomLevel);

        // The normal view comes back only when asked, and the wide view stays shown underneath.
        rig.Manager.SetCamera(CameraManager.CameraMode.Boss);
        // The normal view has been off since the first announcement, and boss mode must not bring
        // it back.
        Assert.False(rig.Views[0].ActiveSelf);
        rig.Manager.SetCamera(CameraManager.CameraMode.Normal);
        Assert.True(rig.Views[0].ActiveSelf);
        Assert.True(rig.Views[4].ActiveSelf);
    }

    [Fact]
    public void AWiderView_StartsWhereTheOldOneWas_AndEasesOutToItsOwnFraming()
    {
        using var t = new TestWorld();
        var rig = Build(t);
        t.Host.RunFrames(5);
        var before = rig.Views[0].Transform.Position;
        Announce(rig, EventsAnnounce.EnemiesIncoming);
        t.Host.RunFrames(1);
        var follow = rig.Views[1].GetComponent<CameraFollow>()!;
        // The small tolerance leaves room for the movement of the one frame that has run. Starting
        // at its own wider framing would make the picture jump.
        Assert.True((rig.Views[1].Transform.Position - before).Length() < 0.05f);
        Assert.Equal(1.25f, follow.TargetZoom);
        t.Host.RunSeconds(4);
        Assert.Equal(1.25f, follow.Zoom, 2);
    }

    [Fact]
    public void TheArena_ShowsItsBossMarkForFourSeconds_AndHidingItEarlyDropsThePendingHide()
    {
        using var t = new TestWorld();
        SceneObject arena = null!, mark = null!;
        t.LoadScene(w =>
        {
            arena = w.CreateObject("Arena", active: false);
            mark = w.CreateObject("Mark", arena.Transform, active: false);
            // The arena is still inactive here, so the mark is already assigned when the arena is
            // first switched on.
            arena.AddComponent(new BossFightArena { bossPosIndicator = mark });
        });
        arena.SetActive(true);
        Assert.True(mark.ActiveSelf);
        // 3.9 s and then 0.2 s more bracket the four-second mark from both sides.
        t.Host.RunSeconds(3.9);
        Assert.True(mark.ActiveSelf);
        t.Host.RunSeconds(0.2);
        Assert.False(mark.ActiveSelf);

        arena.SetActive(true);
        // The arena is already on, so it has to go off before switching it on can show the mark
        // again.
        arena.SetActive(false);
        arena.SetActive(true);
        Assert.True(mark.ActiveSelf);
        t.Host.RunSeconds(2);
        arena.SetActive(false);
        t.Host.RunSeconds(3);
        // ActiveSelf is the mark's own flag, whatever its parent's state. Five seconds have passed
        // since it was shown, so a hide still pending from that showing would have cleared it.
        Assert.True(mark.ActiveSelf);
        arena.SetActive(true);
        // Being switched on again starts a full four seconds; the two already spent don't count.
        t.Host.RunSeconds(3.9);
        Assert.True(mark.ActiveSelf);
        t.Host.RunSeconds(0.2);
        Assert.False(mark.ActiveSelf);
    }
}
