using System.Collections;
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Gear;
using Drovane.Liveops;
using Drovane.Run;
using Drovane.Scenes;

namespace Drovane.Shell;

/// <summary>
/// The menu's settings: music and sound switches, the language, the support contact, linking an e-mail for a guest,
/// and signing out, which wipes every local trace of the account and starts the boot again at the login panel.
/// A guest is warned first: signing out deletes the only key to an account that cannot be reached again.
/// </summary>
public sealed class SettingsPanel : AnimatedPanel
{
    public const float LANGUAGE_OVERLAY_SECONDS = 1.5f;
    public const string MUSIC_BUTTON_EVENT = "MainMenu.SettingsPanel.MusicBtn{0}";
    public const string SFX_BUTTON_EVENT = "MainMenu.SettingsPanel.SfxBtn{0}";
    public const string ENGLISH_BUTTON_EVENT = "MainMenu.SettingsPanel.LanguageBtn.English";
    public const string PERSIAN_BUTTON_EVENT = "MainMenu.SettingsPanel.LanguageBtn.Persian";
    public const string SUPPORT_BUTTON_EVENT = "MainMenu.SettingsPanel.SupportBtn";

    public Image? musicBtnImage;
    public Image? soundBtnImage;
    public Color onSprite = new(98, 198, 70);
    public Color offSprite = new(120, 110, 130);
    public Label? musicText;
    public Label? sfxText;
    public SceneObject? ukCheckImage;
    public SceneObject? iranCheckImage;
    public TextKey linkedToEmail = MenuStrings.SettingsLinkedEmail;
    public TextKey connectToEmail = MenuStrings.SettingsConnectEmail;
    public Label? connectToEmailBtnText;
    public Button? connectToEmailBtn;
    public Button? openBtn;
    public Button? closeBtn;
    public Button? musicBtn;
    public Button? sfxBtn;
    public Button? ukBtn;
    public Button? iranBtn;
    public Button? supportBtn;
    public Button? logoutBtn;

    /// <summary>The public channel, opened as the support contact.</summary>
    public string supportLink = "";

    /// <summary>Opens the e-mail linking panel and reports its outcome; none until the game has that panel.</summary>
    public Action<Action<ServerStatus>>? linkEmailPanel;

    public bool musicStatus = true;
    public bool sfxStatus = true;

    private Localizer? localizer;
    private IAnalytics? analytics;

    protected override void OnCreate()
    {
        localizer = World.Services.TryGet<Localizer>(out var texts) ? texts : null;
        analytics = World.Services.TryGet<IAnalytics>(out var events) ? events : null;
        Hook(openBtn, OpenBtn);
        Hook(closeBtn, CloseBtn);
        Hook(musicBtn, OnMusicBtn);
        Hook(sfxBtn, OnSfxBtn);
        Hook(ukBtn, OnUkBtn);
        Hook(iranBtn, OnIranBtn);
        Hook(supportBtn, OnSupportBtn);
        Hook(connectToEmailBtn, ConnectAccount);
        Hook(logoutBtn, LogoutBtn);
    }

    private static void Hook(Button? button, Action action)
    {
        if (button != null) button.Clicked.Add(action);
    }

    public void OpenBtn()
    {
        AudioManager.instance?.PlayButtonClickSfx();
        Open();
    }

    public override void Open()
    {
        base.Open();
        Load();
        Init();
    }

    protected override void OnOpening()
    {
        if (localizer != null && !IsListening(localizer.LocaleChanged, OnLanguageChanged)) ListenUntilDestroyed(localizer.LocaleChanged, OnLanguageChanged);
    }

    public void Load()
    {
        if (AudioManager.instance is not { } audio) return;
        musicStatus = audio.LoadMusic();
        sfxStatus = audio.LoadSfx();
    }

    /// <summary>Redraws the switches, the language marks and the e-mail button.</summary>
    public void Init()
    {
        if (musicBtnImage != null) musicBtnImage.Color = musicStatus ? onSprite : offSprite;
        if (soundBtnImage != null) soundBtnImage.Color = sfxStatus ? onSprite : offSprite;
        if (localizer != null)
        {
            if (musicText != null) musicText.Text = localizer.Get(musicStatus ? AllStrings.On : AllStrings.Off);
            if (sfxText != null) sfxText.Text = localizer.Get(sfxStatus ? AllStrings.On : AllStrings.Off);
        }
        ConfigFlags();
        bool guest = IsGuest();
        // Without a linking panel there is nothing for the button to open.
        if (connectToEmailBtn != null) connectToEmailBtn.Interactable = guest && linkEmailPanel != null;
        if (connectToEmailBtnText != null && localizer != null) connectToEmailBtnText.Text = localizer.Get(guest ? connectToEmail : linkedToEmail);
    }

    public void ConfigFlags() => ConfigFlags(LanguageManager.instance?.GetSelectedLanguage());

    private void ConfigFlags(Languages? language)
    {
        switch (language)
        {
            case Languages.English:
                ukCheckImage?.SetActive(true);
                iranCheckImage?.SetActive(false);
                break;
            case Languages.Persian:
                ukCheckImage?.SetActive(false);
                iranCheckImage?.SetActive(true);
                break;
        }
    }

    public void CloseBtn()
    {
        AudioManager.instance?.PlayCloseButtonClickSfx();
        if (localizer != null) StopListening(localizer.LocaleChanged, OnLanguageChanged);
        Close();
    }

    public void OnMusicBtn()
    {
        if (AudioManager.instance is { } audio) musicStatus = audio.ToggleMusic();
        analytics?.RecordDesign(string.Format(MUSIC_BUTTON_EVENT, musicStatus ? "True" : "False"));
        AudioManager.instance?.PlayButtonClickSfx();
        Init();
    }

    // The click comes after the toggle, so it follows the new state of the effects.
    public void OnSfxBtn()
    {
        if (AudioManager.instance is { } audio) sfxStatus = audio.ToggleSFX();
        analytics?.RecordDesign(string.Format(SFX_BUTTON_EVENT, sfxStatus ? "True" : "False"));
        AudioManager.instance?.PlayButtonClickSfx();
        Init();
    }

    public void OnUkBtn()
    {
        SelectLanguage(Languages.English);
        AudioManager.instance?.PlayButtonClickSfx();
        analytics?.RecordDesign(ENGLISH_BUTTON_EVENT);
    }

    public void OnIranBtn()
    {
        SelectLanguage(Languages.Persian);
        AudioManager.instance?.PlayButtonClickSfx();
        analytics?.RecordDesign(PERSIAN_BUTTON_EVENT);
    }

    public void SelectLanguage(Languages language)
    {
        ConfigFlags(language);
        StartRoutine(SetLanguage(language));
    }

    private IEnumerator SetLanguage(Languages language)
    {
        LanguageManager.instance?.SetLanguage(language);
        LoadingPanel.instance?.ShowPanel("");
        yield return Wait.Seconds(LANGUAGE_OVERLAY_SECONDS);
        LoadingPanel.instance?.HidePanel();
    }

    public void OnLanguageChanged(Locale locale) => Init();

    public void OnSupportBtn()
    {
        AudioManager.instance?.PlayButtonClickSfx();
        analytics?.RecordDesign(SUPPORT_BUTTON_EVENT);
        OpenTelegram();
    }

    public void OpenTelegram()
    {
        if (!ShellConfig.IsWebLink(supportLink) || !World.Services.TryGet<ILinkOpener>(out var links)) return;
        links.TryOpen(supportLink);
    }

    public void ConnectAccount()
    {
        if (linkEmailPanel == null) return;
        linkEmailPanel(_ => Init());
    }

    private static bool IsGuest() => PlayerProfileManager.instance?.ProfileData?.isGuest ?? true;

    /// <summary>Asks before signing out; a guest is told what is lost and offered to link an e-mail first.</summary>
    public void LogoutBtn()
    {
        if (UniversalDialogPanel.instance is not { } dialog || localizer == null) return;
        if (!IsGuest())
        {
            dialog.Open(StartResetData, localizer.Get(DialogsStrings.Yes), null, localizer.Get(DialogsStrings.No),
                localizer.Get(DialogsStrings.SignOutOfYourAccountTitle), localizer.Get(DialogsStrings.SignOutOfYourAccountDescription), closable: true);
            return;
        }
        // The gentler choice keeps the account: link an e-mail when the game can, otherwise simply stay.
        var keep = linkEmailPanel != null ? (Action)ConnectAccount : null;
        var keepText = localizer.Get(linkEmailPanel != null ? MenuStrings.SettingsConnectEmail : MenuStrings.GuestSignOutKeep);
        dialog.Open(StartResetData, localizer.Get(MenuStrings.GuestSignOutAnyway), keep, keepText,
            localizer.Get(DialogsStrings.SignOutOfYourAccountTitle), localizer.Get(MenuStrings.GuestSignOutDescription), closable: true);
    }

    private void StartResetData() => StartRoutine(ResetData());

    /// <summary>Wipes the account from the device, in this order, and starts the boot again; nothing is sent.</summary>
    public IEnumerator ResetData()
    {
        LoadingPanel.instance?.ShowPanel("");
        yield return Wait.NextFrame;
        // The channel speaks for the account being signed out; left open it would keep its messages coming.
        SocketManager.instance?.StopSocket();
        PlayerProfileManager.instance?.ResetData();
        // The account's flags (rated, joined the channel...) go with it; the next sign-in brings its own.
        RuntimePlayerMeta.Reset();
        ChaptersManager.instance?.ResetAllData();
        ResourceManager.instance?.ResetAllData();
        EquipmentManager.instance?.ResetAllData();
        Gear.Talents.TalentsManager.instance?.ResetAllData();
        // Starter packs join here once the game has them.
        NewPlayerRewardManager.instance?.ResetAllData();
        RewardsRoadManager.instance?.ResetAllData();
        LoadingPanel.instance?.HidePanel();
        World.Scenes.LoadSceneNow(SceneIndex.Loading);
    }
}
