/*
 * Checks which panel hears Escape, Enter and Tab when several are open. PanelKeys components tie a
 * panel to a confirm button and a back action, and the raycaster's Keys picks the topmost panel.
 * TwoPanels sets up a front and a back panel on separate canvases and logs in Heard what was
 * triggered, in order. Tests change the panels, press keys through the script and compare the log;
 * a change in visibility is followed by a step before the next key.
 */
using System.Numerics;
using Drovane.Engine.Input;
using Drovane.Engine.UI;

namespace Drovane.Engine.Tests.UI;

public class KeyRoutingTests
{
    /// <summary>
    /// The lower panel goes back through a delegate and the upper one through a button, so both
    /// ways of wiring Escape are covered.
    /// </summary>
    private sealed class TwoPanels
    {
        public readonly UiScene Scene = new();
        public readonly List<string> Heard = new();
        public readonly PanelKeys Lower;
        public readonly PanelKeys Upper;
        public readonly Button LowerConfirm;
        public readonly Button UpperConfirm;
        public readonly Button UpperBack;

        public TwoPanels()
        {
            var lower = UiBuilder.Panel(Scene.Root, "Lower");
            LowerConfirm = UiBuilder.Button(lower.Transform, "ok");
            LowerConfirm.Clicked.Add(() => Heard.Add("lower confirm"));
            Lower = lower.Object.AddComponent(new PanelKeys { ConfirmButton = LowerConfirm, Back = () => Heard.Add("lower back") });

            // A later canvas with a higher sort order is in front even though its panel was made first.
            var front = UiBuilder.CreateCanvas(Scene.World, "Front", sortOrder: 10);
            var upper = UiBuilder.Panel(front.Transform, "Upper");
            UpperConfirm = UiBuilder.Button(upper.Transform, "ok");
            UpperConfirm.Clicked.Add(() => Heard.Add("upper confirm"));
            UpperBack = UiBuilder.Button(upper.Transform, "back");
            UpperBack.Clicked.Add(() => Heard.Add("upper back"));
            Upper = upper.Object.AddComponent(new PanelKeys { ConfirmButton = UpperConfirm, BackButton = UpperBack });
            // Runs a frame so that both panels are in place before the first key press.
            Scene.Step();
        }

        /// <summary>
        /// Two frames: the key is down in the first and up in the second, so pressing it again
        /// counts as new.
        /// </summary>
        public void Press(Key key)
        {
            Scene.Script.PressKey(key);
            Scene.Step(2);
        }
    }

    [Fact]
    public void EscapeAndEnter_GoToTheFrontPanelOnly_ThenToTheOneBehindOnceItHides()
    {
        var t = new TwoPanels();
        t.Press(Key.Escape);
        t.Press(Key.Enter);
        Assert.Equal(new[] { "upper back", "upper confirm" }, t.Heard);

        t.Upper.Object.SetActive(false);
        t.Scene.Step();
        t.Press(Key.Escape);
        t.Press(Key.Enter);
        // The first two entries come from before the panel was hidden; the lower panel adds only
        // the last two.
        Assert.Equal(new[] { "upper back", "upper confirm", "lower back", "lower confirm" }, t.Heard);
        Assert.Same(t.Lower, t.Scene.Raycaster.Keys.Topmost);
    }

    [Fact]
    public void AFrontPanelWithoutABackAction_SwallowsEscape_AndADisabledMainButtonIsNotClicked()
    {
        var t = new TwoPanels();
        // The front panel still takes the key when it has nothing to do with it. An empty log
        // shows that neither press fell through to the lower panel.
        t.Upper.BackButton = null;
        t.UpperConfirm.Interactable = false;
        t.Press(Key.Escape);
        t.Press(Key.Enter);
        Assert.Empty(t.Heard);
    }

    [Fact]
    public void WithinOneCanvas_ThePanelDrawnLastIsInFront()
    {
        var scene = new UiScene();
        var heard = new List<string>();
        var first = UiBuilder.Panel(scene.Root, "First");
        first.Object.AddComponent(new PanelKeys { Back = () => heard.Add("first") });
        var second = UiBuilder.Panel(scene.Root, "Second");
        // Nested is a child of Second and is drawn after it, which puts it in front of both
        // others.
        var nested = UiBuilder.Panel(second.Transform, "Nested");
        // Added in reverse so registration order cannot decide.
        nested.Object.AddComponent(new PanelKeys { Back = () => heard.Add("nested") });
        second.Object.AddComponent(new PanelKeys { Back = () => heard.Add("second") });
        scene.Step();

        scene.Script.PressKey(Key.Escape);
        scene.Step();
        Assert.Equal(new[] { "nested" }, heard);
    }

    [Fact]
    public void Tab_MovesThroughTheFrontPanelsFields_AndEnterInAFieldSubmitsItInsteadOfClicking()
    {
        var scene = new UiScene();
        var panel = UiBuilder.Panel(scene.Root, "Form");
        var email = UiBuilder.InputField(panel.Transform, "email");
        var password = UiBuilder.InputField(panel.Transform, "password", password: true);
        var off = UiBuilder.InputField(panel.Transform, "disabled");
        // Placed after the password field, so the third Tab would stop here if disabled fields
        // were not skipped.
        off.Interactable = false;
        var confirm = UiBuilder.Button(panel.Transform, "go");
        int clicks = 0, submits = 0;
        confirm.Clicked.Add(() => clicks++);
        password.Submitted.Add(_ => submits++);
        panel.Object.AddComponent(new PanelKeys { ConfirmButton = confirm });
        // A field on another canvas behind is out of reach.
        var behind = UiBuilder.CreateCanvas(scene.World, "Behind", sortOrder: -5);
        UiBuilder.InputField(behind.Transform, "other");
        scene.Step();

        // Fields are told apart by their placeholder. The third Tab wraps from password to email,
        // and Shift+Tab from email wraps back to password.
        var order = new List<string?>();
        foreach (bool shift in new[] { false, false, false, true })
        {
            // Shift goes down before Tab so that both are seen in the same frame.
            if (shift) scene.Script.HoldKey(Key.LeftShift);
            scene.Script.PressKey(Key.Tab);
            // A key pressed one frame is up the next, so the next press counts as a new one.
            scene.Step(2);
            scene.Script.ReleaseKey(Key.LeftShift);
            order.Add(scene.Raycaster.FocusedField?.Placeholder);
        }
        Assert.Equal(new[] { "email", "password", "email", "password" }, order);

        scene.Script.PressKey(Key.Enter);
        scene.Step(2);
        // The focused field uses up the first Enter and loses focus. Only the second Enter, with
        // no field focused, reaches the confirm button.
        Assert.Equal((1, 0), (submits, clicks));
        Assert.Null(scene.Raycaster.FocusedField);
        scene.Script.PressKey(Key.Enter);
        scene.Step();
        Assert.Equal((1, 1), (submits, clicks));
    }
}
