/*
 * Drives three kinds of menu panel through opening, closing and reopening in a headless world.
 * Build makes a panel with a hidden main object and its animator, Open calls the variant that each
 * kind needs, and the tests then stop or run the game clock to see when the main object
 * disappears. The theory's flag tells which panels close in real time, and the expected values are
 * derived from it.
 */
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Gear.Talents;
using Drovane.Liveops;

namespace Drovane.Tests.Core;

/// <summary>
/// Closing a menu panel: "Close" plays and the panel hides 0.25 s later, on the game's clock or, for the panels
/// that follow their real-time animation, on the real one, so a stopped game clock never leaves them on screen.
/// </summary>
public class AnimatedPanelTests
{
    public static TheoryData<string, bool> Clocks => new()
    {
        { nameof(QuestsPanel), false },
        { nameof(TalentDetailsPanel), true },
        { nameof(MessagesDetailsPanel), true },
    };

    /// <summary>
    /// The main object and animator are assigned before the component is added to the root, so the
    /// panel already has both when it joins the world. The main object starts inactive, as a closed
    /// panel would.
    /// </summary>
    private static AnimatedPanel Build(World world, string kind)
    {
        var root = world.CreateObject(kind);
        var main = world.CreateObject("Main Panel", root.Transform, active: false);
        AnimatedPanel panel = kind switch
        {
            nameof(QuestsPanel) => new QuestsPanel(),
            nameof(TalentDetailsPanel) => new TalentDetailsPanel(),
            _ => new MessagesDetailsPanel(),
        };
        panel.mainPanel = main;
        panel.animator = PanelAnimator.Create(main);
        return root.AddComponent(panel);
    }

    /// <summary>
    /// The two details panels open with their own content, so they must be matched before the
    /// default case, which calls the plain Open.
    /// </summary>
    private static void Open(AnimatedPanel panel)
    {
        switch (panel)
        {
            case TalentDetailsPanel details:
                details.Open("Title", "Text {0}", "5", 1, 5, null, null);
                break;
            case MessagesDetailsPanel message:
                message.Open(new MessagesManager.Message { title = "Hi", content = "" });
                break;
            default:
                panel.Open();
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Clocks))]
    public void AClosingPanel_PlaysClose_AndHidesAQuarterSecondLater_OnItsOwnClock(string kind, bool realTime)
    {
        using var t = new TestWorld();
        AnimatedPanel panel = null!;
        t.LoadScene(w => panel = Build(w, kind));
        Open(panel);
        // Half a second lets the opening animation reach its Open state before the clock is
        // stopped.
        t.Host.RunSeconds(0.5);
        Assert.True(panel.animator!.IsInState(PanelAnimator.OpenState));

        t.World.Time.TimeScale = 0f;
        panel.Close();
        // A second close while closing neither restarts nor delays it.
        t.Host.RunSeconds(0.1);
        panel.Close();
        Assert.Equal((true, true), (panel.IsOpen, panel.IsClosing));
        // This brings the time since the first close to 0.3 seconds but since the second to only
        // 0.2. A real-time panel that restarted its wait on the second close would still be
        // showing.
        t.Host.RunSeconds(AnimatedPanel.CLOSE_SECONDS - 0.1 + 0.05);
        // With the game clock stopped, a panel on game time is still visible and one on real time
        // is already gone.
        Assert.Equal(!realTime, panel.mainPanel!.ActiveSelf);
        Assert.Equal(!realTime, panel.IsOpen);

        t.World.Time.TimeScale = 1f;
        t.Host.RunSeconds(AnimatedPanel.CLOSE_SECONDS + 0.05);
        Assert.Equal((false, false, false), (panel.mainPanel.ActiveSelf, panel.IsOpen, panel.IsClosing));

        // Opening again while it closes keeps it on screen.
        Open(panel);
        panel.Close();
        Open(panel);
        // 0.35 seconds exceed the closing delay, so a hide left pending by the interrupted close
        // would have struck by now.
        t.Host.RunSeconds(AnimatedPanel.CLOSE_SECONDS + 0.1);
        Assert.Equal((true, true, false), (panel.mainPanel.ActiveSelf, panel.IsOpen, panel.IsClosing));
    }

    [Fact]
    public void TheQuestsWindow_CountsAsClosedFromTheStartOfItsClose()
    {
        using var t = new TestWorld();
        AnimatedPanel panel = null!;
        t.LoadScene(w => panel = Build(w, nameof(QuestsPanel)));
        var quests = (QuestsPanel)panel;
        Assert.True(quests.isClosed);
        quests.Open();
        Assert.False(quests.isClosed);
        quests.Close();
        // No frame runs after Close, so isClosed turns true at once while the main object is still
        // active.
        Assert.Equal((true, true), (quests.isClosed, quests.mainPanel!.ActiveSelf));
    }
}
