/*
 * Drives an InputField through scripted keys, text and pointer input and checks its text, caret,
 * selection, events and drawing. Field builds a scene with one field and clicks it, so a test
 * starts with the focus already set. Type, Tap and Chord queue input on the scene's script and
 * then step, because the field reacts only when a frame runs. Clipboard tests read either a
 * registered IClipboard or the raycaster's InternalClipboard, which serves when no service is
 * registered.
 */
using System.Numerics;
using Drovane.Engine.Input;
using Drovane.Engine.Platform;
using Drovane.Engine.UI;

namespace Drovane.Engine.Tests.UI;

public class InputFieldTests
{
    private sealed class FakeClipboard : IClipboard
    {
        public string Value = "";
        public string GetText() => Value;
        public void SetText(string text) => Value = text;
    }

    // A 700 × 110 field at (100, 100); its text starts 20 units in.
    private static (UiScene Scene, InputField Field) Field(Action<UiScene>? services = null)
    {
        var scene = new UiScene();
        // Services are registered before the field is built and focused, so they are there from
        // its first frame.
        services?.Invoke(scene);
        var field = UiBuilder.InputField(scene.Root, "Name");
        field.RectTransform.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(700, 110));
        // The centre of the field: 100 + 700 / 2 and 100 + 110 / 2. Without this click typed text
        // would go nowhere.
        scene.Step().Click(new Vector2(450, 155));
        Assert.True(field.IsFocused);
        return (scene, field);
    }

    private static void Type(UiScene scene, string text)
    {
        scene.Script.TypeText(text);
        scene.Step();
    }

    private static void Tap(UiScene scene, Key key, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            scene.Script.PressKey(key);
            // A frame up between presses, so each one is a new press.
            scene.Step(2);
        }
    }

    /// <summary>
    /// The modifier stays down through both frames of the tap, and the last step lets its release
    /// be seen before the next input.
    /// </summary>
    private static void Chord(UiScene scene, Key modifier, Key key)
    {
        scene.Script.HoldKey(modifier);
        Tap(scene, key);
        scene.Script.ReleaseKey(modifier);
        scene.Step();
    }

    [Fact]
    public void Typing_AndTheEditingKeys_ChangeTextAtTheCaret()
    {
        var (scene, field) = Field();
        var changes = new List<string>();
        field.ValueChanged.Add(changes.Add);

        Type(scene, "hello");
        Assert.Equal(("hello", 5), (field.Text, field.CaretPosition));
        // The caret goes from 5 to 3, so X lands between the two l's and leaves it at 4. Backspace
        // then removes X, and Delete takes the l after the caret, which stays at 3.
        Tap(scene, Key.Left, 2);
        Type(scene, "X");
        Assert.Equal(("helXlo", 4), (field.Text, field.CaretPosition));
        Tap(scene, Key.Backspace);
        Tap(scene, Key.Delete);
        Assert.Equal(("helo", 3), (field.Text, field.CaretPosition));
        Tap(scene, Key.Home);
        Type(scene, "A");
        Tap(scene, Key.End);
        Type(scene, "!");
        Assert.Equal("Ahelo!", field.Text);
        // One event per edit, holding the whole new text; caret moves by Left, Home and End raise
        // none.
        Assert.Equal(new[] { "hello", "helXlo", "hello", "helo", "Ahelo", "Ahelo!" }, changes);

        // WASD belongs to the field while it is edited.
        Assert.False(scene.World.Input.Stick.KeysEnabled);
    }

    [Fact]
    public void ShiftWithArrows_Selects_AndTypingReplacesTheSelection()
    {
        var (scene, field) = Field();
        Type(scene, "abcdef");
        scene.Script.HoldKey(Key.LeftShift);
        // The selection grows backwards from the caret at 6 to 3, which covers "def".
        Tap(scene, Key.Left, 3);
        scene.Script.ReleaseKey(Key.LeftShift);
        Assert.Equal("def", field.SelectedText);
        Type(scene, "Z");
        Assert.Equal("abcZ", field.Text);

        Chord(scene, Key.LeftControl, Key.A);
        Assert.Equal("abcZ", field.SelectedText);
        Tap(scene, Key.Backspace);
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void ThePointer_PutsTheCaret_AndShiftClickSelects()
    {
        var (scene, field) = Field();
        // The caret goes to the nearest letter boundary: (162 - 120) / 20 = 2.1 gives 2, and (215
        // - 120) / 20 = 4.75 gives 5. The shift-click keeps the first caret position as the other
        // end of the selection.
        Type(scene, "hello");
        // Text starts at x = 120 and each letter is 20 units wide.
        scene.Click(new Vector2(162, 155));
        Assert.Equal(2, field.CaretPosition);
        scene.Script.HoldKey(Key.LeftShift);
        scene.Click(new Vector2(215, 155));
        scene.Script.ReleaseKey(Key.LeftShift);
        Assert.Equal((2, 5), (field.SelectionStart, field.SelectionEnd));

        // Dragging anchors at the press, 0.05 letters in and so 0, and ends at 60 / 20 = 3.
        scene.Press(new Vector2(121, 155)).MoveTo(new Vector2(180, 155)).Release();
        Assert.Equal((0, 3), (field.SelectionStart, field.SelectionEnd));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CopyCutAndPaste_UseTheClipboard_OrTheUisOwn(bool withService)
    {
        var clipboard = new FakeClipboard();
        var (scene, field) = Field(withService ? s => s.World.Services.Add<IClipboard>(clipboard) : null);
        // Reads whichever store this run should use, so the same steps check both.
        string Clip() => withService ? clipboard.Value : scene.Raycaster.InternalClipboard;

        Type(scene, "abc");
        Chord(scene, Key.LeftControl, Key.A);
        Chord(scene, Key.LeftControl, Key.C);
        Assert.Equal("abc", Clip());
        Chord(scene, Key.LeftControl, Key.X);
        Assert.Equal(("", "abc"), (field.Text, Clip()));
        // The caret ends up after the pasted text, so a second paste adds to the first instead of
        // replacing it.
        Chord(scene, Key.LeftControl, Key.V);
        Chord(scene, Key.LeftControl, Key.V);
        Assert.Equal("abcabc", field.Text);

        // The field holds a single line, so a pasted line break becomes a space.
        if (withService) clipboard.Value = "two\nlines";
        else scene.Raycaster.InternalClipboard = "two\nlines";
        Chord(scene, Key.LeftControl, Key.V);
        Assert.Equal("abcabctwo lines", field.Text);
    }

    [Fact]
    public void APasswordField_ShowsOnlyMasks_AndNeverCopies()
    {
        var (scene, field) = Field();
        field.IsPassword = true;
        // A known value, so that a copy or cut that got through would show as a change. No
        // clipboard service is registered here, which makes this the store in use.
        scene.Raycaster.InternalClipboard = "before";
        Type(scene, "secret");
        Chord(scene, Key.LeftControl, Key.A);
        Chord(scene, Key.LeftControl, Key.C);
        Chord(scene, Key.LeftControl, Key.X);

        // The refused cut must also leave the text in place, not only the clipboard.
        Assert.Equal("secret", field.Text);
        Assert.Equal("before", scene.Raycaster.InternalClipboard);
        Assert.Equal("••••••", field.DisplayText);
        var drawn = scene.Backend.Texts.Select(t => t.Text).ToList();
        Assert.Contains("••••••", drawn);
        Assert.DoesNotContain(drawn, t => t!.Contains("secret"));
    }

    [Fact]
    public void MaxLength_CountsUtf16Units_AndNeverSplitsAPair()
    {
        var (scene, field) = Field();
        field.MaxLength = 5;
        Type(scene, "abcdefgh");
        Assert.Equal("abcde", field.Text);
        Type(scene, "z");
        Assert.Equal("abcde", field.Text);

        // Replacing a selection frees its room first.
        scene.Script.HoldKey(Key.LeftShift);
        // Selects "de" in the full field; replacing it makes room for two letters, so Z is
        // dropped.
        Tap(scene, Key.Left, 2);
        scene.Script.ReleaseKey(Key.LeftShift);
        Type(scene, "XYZ");
        Assert.Equal("abcXY", field.Text);

        field.Text = "";
        field.MaxLength = 3;
        // The emoji takes two UTF-16 units. After "ab" only one of the three is free, so it is
        // refused whole; with a limit of 4 it fits, and one Backspace removes both units.
        Type(scene, "ab\U0001F600");
        Assert.Equal("ab", field.Text);
        field.MaxLength = 4;
        Type(scene, "\U0001F600");
        Assert.Equal("ab\U0001F600", field.Text);
        Tap(scene, Key.Backspace);
        Assert.Equal("ab", field.Text);
        // The limit holds for text set by the program as well as for typing.
        field.Text = "0123456789";
        Assert.Equal("0123", field.Text);
    }

    [Fact]
    public void TheCharacterFilter_DropsWhatItRefuses_WhenTypedOrPasted()
    {
        var (scene, field) = Field();
        // The filter gets whole code points, not UTF-16 units: 0x1F600 would not fit in a char.
        field.CharacterFilter = c => c != ' ' && c != 0x1F600;
        Type(scene, "a b😀c");
        Assert.Equal("abc", field.Text);
        scene.Raycaster.InternalClipboard = " d e ";
        scene.Script.HoldKey(Key.LeftControl);
        Tap(scene, Key.V);
        scene.Script.ReleaseKey(Key.LeftControl);
        Assert.Equal("abcde", field.Text);
        // What the program sets is not typing.
        field.Text = "x y";
        Assert.Equal("x y", field.Text);
    }

    [Fact]
    public void Enter_Submits_AndEndsTheEdit_ThenAPressElsewhereStartsNothing()
    {
        var (scene, field) = Field();
        var submitted = new List<string>();
        var ended = new List<string>();
        field.Submitted.Add(submitted.Add);
        field.EditEnded.Add(ended.Add);
        Type(scene, "name");
        Tap(scene, Key.Enter);
        Assert.Equal(new[] { "name" }, submitted);
        Assert.Equal(new[] { "name" }, ended);
        Assert.False(field.IsFocused);
        Assert.True(scene.World.Input.Stick.KeysEnabled);
        // Focus is gone after Enter, so this text must not reach the field.
        Type(scene, "more");
        Assert.Equal("name", field.Text);

        scene.Click(new Vector2(450, 155));
        Assert.True(field.IsFocused);
        scene.Click(new Vector2(450, 1500));
        Assert.False(field.IsFocused);
        // One end from Enter and one from the click outside the field.
        Assert.Equal(2, ended.Count);
    }

    [Fact]
    public void PersianText_StaysLogical_IsDrawnInVisualOrderOnTheRight_AndArrowsFollowTheirDirection()
    {
        var (scene, field) = Field();
        Type(scene, "سلام");
        Assert.Equal("سلام", field.Text);
        var drawn = scene.Backend.Texts.Single();
        // The stored text keeps reading order while the drawn string is reversed. Single also
        // shows that the placeholder is no longer drawn once there is text.
        Assert.Equal("مالس", drawn.Text);
        // Right-aligned: the line ends at the inner right edge (780).
        Assert.Equal(780f, drawn.Rect.Right, 0);

        // Home is the start of the text, at its right end. Left therefore moves forward to 1, and
        // Right moves back to 0.
        Tap(scene, Key.Home);
        Tap(scene, Key.Left);
        Assert.Equal(1, field.CaretPosition);
        Tap(scene, Key.Right);
        Assert.Equal(0, field.CaretPosition);
    }
}
