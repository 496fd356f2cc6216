/*
 * Shows one donation entry in a cell and copies its address on a click. DonatePanel calls Init
 * each time it opens; the click handler then works from the title and address stored there, not
 * from the labels.
 */
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Shell;

/// <summary>One donation entry: its title, address and picture, and the button that copies the address.</summary>
public sealed class DonateUitem : Component
{
    public const string COPY_EVENT = "MainMenu.DonatePanel.CopyAddress-";

    public Label? titleText;
    public Label? addressText;
    public Image? iconImage;
    public Button? copyBtn;
    public string address = "";
    public string title = "";

    private IAnalytics? analytics;

    protected override void OnCreate()
    {
        analytics = World.Services.TryGet<IAnalytics>(out var found) ? found : null;
        if (copyBtn != null) ListenUntilDestroyed(copyBtn.Clicked, OnCopyBtn);
    }

    public void Init(string entryTitle, string entryAddress, Sprite? icon)
    {
        title = entryTitle;
        address = entryAddress;
        if (titleText != null) titleText.Text = entryTitle;
        if (addressText != null) addressText.Text = entryAddress;
        // An entry without a picture leaves the sprite and tint from the last Init in place.
        if (iconImage != null && icon is { } picture)
        {
            iconImage.Sprite = picture;
            iconImage.Color = Color.White;
        }
    }

    public void OnCopyBtn()
    {
        // The title is in the language Init was given, so one entry records different event names
        // in different languages.
        analytics?.RecordDesign(COPY_EVENT + title);
        AudioManager.instance?.PlayButtonClickSfx();
        ClipboardHelper.CopyToClipboard(World, address);
    }
}
