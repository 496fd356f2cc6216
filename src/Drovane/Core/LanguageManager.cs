using System.Collections;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Party.Abilities;

namespace Drovane.Core;

/// <summary>
/// Chooses the language at start-up from the stored choice (Persian by default), switches it when the player
/// picks another, stores the choice, and names the localisation tables panels look their texts up in.
/// </summary>
public sealed class LanguageManager : Component
{
    public const string SAVE_KEY = "SelectedLanguage";
    public const float START_DELAY_SECONDS = 0.5f;

    public static LanguageManager? instance;

    private Languages currentLanguage = Languages.Persian;
    private ISaveFile saveFile = null!;
    private Localizer localizer = null!;
    private Routine? switching;

    public string allStringsTable = AllStrings.Table;
    public string equipmentStringsTable = "equipment";
    public string shopTable = "shop";
    public string resourceTable = ResourceStrings.Table;
    public string abilitiesTable = AbilitiesStrings.Table;
    public string questTable = "quest";

    public string AllStringsTable => allStringsTable;
    public string EquipmentStringsTable => equipmentStringsTable;
    public string ShopTable => shopTable;
    public string ResourceTable => resourceTable;
    public string AbilitiesTable => abilitiesTable;
    public string QuestTable => questTable;

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: true)) return;
        saveFile = World.Services.Get<ISaveFile>(this);
        localizer = World.Services.Get<Localizer>(this);
        StartRoutine(StartUp());
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    public Languages GetSelectedLanguage() => currentLanguage;

    /// <summary>Switches the language: the choice is known at once, texts change once the locale is selected.</summary>
    public void SetLanguage(Languages language)
    {
        currentLanguage = language;
        StopRoutine(switching);
        switching = StartRoutine(SwitchTo(language));
    }

    private IEnumerator StartUp()
    {
        yield return Wait.Seconds(START_DELAY_SECONDS);
        int stored = saveFile.Load(SAVE_KEY, (int)Languages.Persian);
        var language = Enum.IsDefined(typeof(Languages), stored) ? (Languages)stored : Languages.Persian;
        SetLanguage(language);
    }

    private IEnumerator SwitchTo(Languages language)
    {
        yield return Wait.Until(() => localizer.IsInitialized);
        localizer.SetLocale((int)language);
        saveFile.Save(SAVE_KEY, (int)language);
    }
}
