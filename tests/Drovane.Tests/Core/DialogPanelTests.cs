/*
 * Tests the shared dialog, the loading overlay and the table that turns server error codes into
 * dialog texts. Start builds a world with one dialog and returns both; each test then opens the
 * dialog, clicks its buttons and steps time to watch it hide. Confirming and closing take effect
 * after a short delay, so time must run before their results are checked. Dialog and overlay both
 * register in static fields, but they settle a duplicate in opposite ways.
 */
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Localization;
using Drovane.Engine.UI.Text;

namespace Drovane.Tests.Core;

public class DialogPanelTests
{
    /// <summary>
    /// The caller owns the returned world and has to dispose it, which the tests do through a using
    /// variable named with an underscore.
    /// </summary>
    private static (TestWorld T, UniversalDialogPanel Dialog) Start()
    {
        // An audio manager left by an earlier test's world must not play this world's clicks.
        AudioManager.instance = null;
        var t = new TestWorld();
        t.LoadScene(w => DialogPanelBuilder.BuildDialog(w));
        t.Host.StepFrame();
        return (t, UniversalDialogPanel.instance!);
    }

    /// <summary>
    /// The match is exact: the lower-case form of a known code is unknown, as are empty and null.
    /// </summary>
    [Theory]
    [InlineData("NO_CLAIM_TIME", true)]
    [InlineData("WRONG-RESET-CODE", true)]
    [InlineData("MAX-TODAY-ATTEMPTS-REACHED", true)]
    [InlineData("INSUFFICIENT_RESOURCES", true)]
    [InlineData("PLAYER_EXISTS", true)]
    [InlineData("USER_NOT_FOUND", true)]
    [InlineData("PLAYER_NOT_FOUND", true)]
    [InlineData("EXPIRE_RESET_CODE", true)]
    [InlineData("insufficient_resources", false)]
    [InlineData("UNAUTHORIZED", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyTheEightCodes_AreKnown_ExactlyAsSent(string? code, bool known)
    {
        using var t = new TestWorld();
        var translator = new ErrorTranslator(t.World.Services.Get<Localizer>());
        Assert.Equal(known, ErrorTranslator.IsErrorMessageCodeAvailable(code));
        var dialog = translator.GetErrorDialog(code);
        // An unknown code gives null and no general dialog, so callers must be ready to supply
        // their own.
        Assert.Equal(known, dialog != null);
        if (dialog == null) return;
        // Every known code has its own text in both languages, under the common title.
        var texts = t.World.Services.Get<Localizer>();
        Assert.Equal(texts.Get("Dialogs", "An error has occurred"), dialog.title);
        Assert.Equal(texts.Get("Dialogs", code!), dialog.description);
        // A text equal to its code would mean that the language has no wording for it, so both
        // languages are checked.
        Assert.NotEqual(code, texts.Get("Dialogs", code!, Localizer.EnglishIndex));
        Assert.NotEqual(code, texts.Get("Dialogs", code!, Localizer.PersianIndex));
    }

    [Fact]
    public void TheBuiltDialog_StartsHidden_AndShowsWhatItWasAskedToShow()
    {
        var (t, dialog) = Start();
        using var _ = t;
        Assert.False(dialog.mainPanel!.ActiveSelf);

        dialog.Open(() => { }, "Yes", () => { }, "No", "Leave Level?", "The run will end.", closable: false);
        t.Host.StepFrame();

        Assert.True(dialog.mainPanel.ActiveInHierarchy);
        Assert.Equal(("Leave Level?", "The run will end.", "Yes", "No"), (dialog.titleText!.Text, dialog.descriptionText!.Text, dialog.confirmText!.Text, dialog.cancelText!.Text));
        Assert.True(dialog.cancelBtn!.Object.ActiveSelf);
        Assert.False(dialog.closeBtn!.Object.ActiveSelf);

        // This overload takes no cancel action, so the cancel button left from the previous dialog
        // has to disappear and the close button return.
        dialog.Open(null, "OK", "Done", "Saved.", closable: true);
        Assert.Equal(("Done", "OK", false, true), (dialog.Title, dialog.ConfirmText, dialog.HasCancelButton, dialog.IsClosable));
        Assert.False(dialog.cancelBtn.Object.ActiveSelf);
        Assert.True(dialog.closeBtn.Object.ActiveSelf);
    }

    [Fact]
    public void Confirming_ClosesFirstAndRunsTheAction_AQuarterSecondLaterInRealTime_EvenWithTimeStopped()
    {
        var (t, dialog) = Start();
        using var _ = t;
        int ran = 0;
        // Starts as true, so a false at the end can only have been written by the action, after
        // the dialog was hidden.
        bool shownWhenRun = true;
        dialog.Open(() => { ran++; shownWhenRun = dialog.IsShown; }, "Try Again", "Connection Problem", "…", closable: false);
        t.World.Time.TimeScale = 0f;

        dialog.confirmBtn!.Click();
        // The second click falls within the delay and must not run the action again.
        dialog.confirmBtn.Click();
        // 0.2 seconds are still short of the quarter second; another 0.1 brings the total to 0.3
        // and passes it.
        t.Host.RunSeconds(0.2);
        Assert.Equal(0, ran);
        Assert.True(dialog.IsShown);
        t.Host.RunSeconds(0.1);

        Assert.Equal(1, ran);
        Assert.False(shownWhenRun);
        Assert.False(dialog.mainPanel!.ActiveSelf);
    }

    [Fact]
    public void ClosingAClosableDialog_RunsNoAction_AndANotClosableOneIgnoresClose()
    {
        var (t, dialog) = Start();
        using var _ = t;
        int ran = 0;
        dialog.Open(() => ran++, "OK", "Title", "Text", closable: false);
        // Close is called directly because a dialog that is not closable hides its close button.
        dialog.CloseBtn();
        t.Host.RunSeconds(0.4);
        Assert.True(dialog.IsShown);

        dialog.Open(() => ran++, "OK", "Title", "Text", closable: true);
        dialog.closeBtn!.Click();
        t.Host.RunSeconds(0.4);
        Assert.False(dialog.IsShown);
        Assert.Equal(0, ran);
    }

    [Fact]
    public void ARetryThatFailsAgain_ReopensTheDialog_AfterItWasHidden()
    {
        var (t, dialog) = Start();
        using var _ = t;
        // Passes itself as the confirm action, so each confirm opens the dialog again, as a
        // request that keeps failing would.
        void Retry() => dialog.Open(Retry, "Try Again", "Connection Problem", "Still down", closable: false);
        Retry();

        dialog.ConfirmBtn();
        t.Host.RunSeconds(0.3);

        Assert.True(dialog.IsShown);
        Assert.True(dialog.mainPanel!.ActiveSelf);
        // The count is 2: the first Retry and the one run by the confirm. Since the action runs
        // after hiding, the reopened dialog is not hidden by the close before it.
        Assert.Equal(2, dialog.OpenCount);
    }

    [Fact]
    public void InPersian_TheDialogReadsRightToLeft_AndTheCloseControlMovesLeft()
    {
        var (t, dialog) = Start();
        using var _ = t;
        var localizer = t.World.Services.Get<Localizer>();
        localizer.SetLocale(Localizer.PersianIndex);
        Assert.Equal(WritingDirection.RightToLeft, dialog.descriptionText!.Direction);
        // An anchor of 0 is the left edge and 1 the right, so the close button follows the end of
        // the reading direction.
        Assert.Equal(0f, dialog.closeBtn!.RectTransform.AnchorMin.X);

        localizer.SetLocale(Localizer.EnglishIndex);
        Assert.Equal(WritingDirection.LeftToRight, dialog.titleText!.Direction);
        Assert.Equal(1f, dialog.closeBtn.RectTransform.AnchorMin.X);
    }

    [Fact]
    public void TheLoadingOverlay_ShowsItsText_AndANewerOverlayTakesTheRegistration()
    {
        using var t = new TestWorld();
        t.LoadScene(w => DialogPanelBuilder.BuildLoadingOverlay(w));
        t.Host.StepFrame();
        var first = LoadingPanel.instance!;
        first.ShowPanel("Merging all items...");
        Assert.True(first.mainObject!.ActiveSelf);
        Assert.Equal("Merging all items...", first.loadingText!.Text);
        first.SetText("");
        first.HidePanel();
        Assert.False(first.IsShown);

        var second = DialogPanelBuilder.BuildLoadingOverlay(t.World);
        t.Host.StepFrame();
        // The newer overlay wins and the older one is destroyed, so code should fetch
        // LoadingPanel.instance afresh and not keep a reference across builds.
        Assert.Same(second, LoadingPanel.instance);
        Assert.True(first.IsDestroyed);
    }

    /// <summary>
    /// Unlike the overlay, the first dialog keeps its registration and the later one goes, so a
    /// dialog in use is not replaced.
    /// </summary>
    [Fact]
    public void ASecondDialogInTheScene_DestroysItself()
    {
        var (t, dialog) = Start();
        using var _ = t;
        var second = DialogPanelBuilder.BuildDialog(t.World);
        t.Host.StepFrame();
        Assert.Same(dialog, UniversalDialogPanel.instance);
        Assert.True(second.IsDestroyed);
    }
}
