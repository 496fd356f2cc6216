/*
 * Holds the classes of text keys and the localization tables to each other. Reflection reads every
 * listed class's table name and key fields, and the tests compare these with the table files
 * loaded from the content folder. Keys composed at run time from error codes, resource types,
 * quests and products are not fields, so a separate test rebuilds them from the same data. Faults
 * are gathered in a list and asserted at the end, so one run reports them all.
 */
using System.Reflection;
using Drovane.Core;
using Drovane.Engine.Localization;
using Drovane.Liveops;
using Drovane.Party.Abilities;
using Drovane.Run.Tutorial;
using Drovane.Shell;
using Drovane.Shop;

namespace Drovane.Tests.Core;

public class StringsClassesTests
{
    /// <summary>
    /// Kept by hand: a new table file needs its strings class added here, or the one-to-one test
    /// fails. A class left out has its keys checked by no test that walks this list.
    /// </summary>
    private static readonly Type[] StringsClasses =
    {
        typeof(AllStrings), typeof(DialogsStrings), typeof(ResourceStrings), typeof(ShellStrings), typeof(MenuStrings), typeof(TutorialStrings), typeof(AbilitiesStrings),
        typeof(AccountStrings),
        typeof(Drovane.Gear.Talents.TalentsStrings),
        typeof(Drovane.Liveops.RewardStrings), typeof(PanelStrings), typeof(NotificationStrings),
        typeof(Drovane.Gear.Merge.MergeStrings),
        typeof(RoadStrings), typeof(NewPlayerStrings), typeof(DailyLoginStrings),
        typeof(Drovane.Liveops.QuestsStrings),
        typeof(Drovane.Liveops.InboxStrings),
        typeof(Drovane.Gear.UI.EquipmentStrings),
        typeof(Drovane.Shop.StoreStrings),
        typeof(Drovane.Shop.PackStrings),
        typeof(Drovane.Liveops.BossEventStrings),
        typeof(ShopStrings),
        typeof(Drovane.Shop.EnergyStrings),
        typeof(Drovane.Shell.Tutorial.GuideStrings),
        typeof(Drovane.Shop.HitReward.WheelStrings),
    };

    private static Localizer Tables() => new(TestWorld.ContentFolder("localization"));

    /// <summary>
    /// Reads the constant from metadata, so Table must be a public const string; a static readonly
    /// field would make this throw.
    /// </summary>
    private static string TableOf(Type strings) => (string)strings.GetField("Table")!.GetRawConstantValue()!;

    /// <summary>
    /// Picks up only public static fields of exactly type TextKey. Methods that compose a key, such
    /// as DialogsStrings.ErrorCode, are passed over here.
    /// </summary>
    private static IEnumerable<(string Name, TextKey Key)> Keys(Type strings) =>
        strings.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(TextKey))
            .Select(f => (f.Name, (TextKey)f.GetValue(null)!));

    private static void AssertBothLanguages(Localizer tables, TextKey key, string name, List<string> faults)
    {
        if (!tables.Contains(key))
        {
            // Returning here gives a missing key one fault instead of a further one for each
            // language.
            faults.Add($"{name}: {key} is not in its table");
            return;
        }
        // Whitespace counts as no text, so an entry that exists but is blank in one language is
        // still reported.
        foreach (int locale in new[] { Localizer.EnglishIndex, Localizer.PersianIndex })
            if (string.IsNullOrWhiteSpace(tables.Get(key, locale))) faults.Add($"{name}: {key} has no text in locale {locale}");
    }

    [Fact]
    public void EachTableFile_HasExactlyOneStringsClass()
    {
        // Both sides are sorted the same way because Assert.Equal compares in order. Duplicates
        // are kept, so two classes naming one table fail just as a table without a class does.
        var tables = Tables().TableNames.Order(StringComparer.Ordinal);
        var classes = StringsClasses.Select(TableOf).Order(StringComparer.Ordinal);
        Assert.Equal(tables, classes);
    }

    [Fact]
    public void EveryKeyConstant_IsInItsOwnClasssTable_InBothLanguages()
    {
        var tables = Tables();
        var faults = new List<string>();
        foreach (var strings in StringsClasses)
        foreach (var (name, key) in Keys(strings))
        {
            // A key may exist in some other class's table and would then pass the language check,
            // so its table name is compared separately.
            if (key.Table != TableOf(strings)) faults.Add($"{strings.Name}.{name} names table {key.Table}");
            AssertBothLanguages(tables, key, $"{strings.Name}.{name}", faults);
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void TheKeysMadeFromData_AreInTheirTables_InBothLanguages()
    {
        var tables = Tables();
        var faults = new List<string>();
        foreach (var code in ErrorTranslator.KnownCodes) AssertBothLanguages(tables, DialogsStrings.ErrorCode(code), code, faults);
        // The kinds the resource manager keeps an amount of, random scrolls included.
        var stored = Enum.GetValues<ResourceType>().Except(new[] { ResourceType.HeroMaterial, ResourceType.Dust, ResourceType.RuneStone });
        foreach (var type in stored)
        {
            // The enum member's name is part of the key, so renaming a ResourceType member means
            // renaming its title and description entries too.
            AssertBothLanguages(tables, ResourceStrings.Title(type.ToString()), type.ToString(), faults);
            AssertBothLanguages(tables, ResourceStrings.Description(type.ToString()), type.ToString(), faults);
        }
        // A quest's Title is itself the key within the quests table, not text to show; its Id only
        // labels the fault.
        var quests = Drovane.AccountService.Quests.QuestTables.Daily.Quests.Concat(Drovane.AccountService.Quests.QuestTables.Weekly.Quests);
        foreach (var quest in quests) AssertBothLanguages(tables, new TextKey(Drovane.Liveops.QuestsStrings.Table, quest.Title), quest.Id, faults);
        // Product keys are derived from productId, so adding a product to the default catalogue
        // requires a text in both languages.
        foreach (var product in Drovane.Shop.StoreCatalogue.Default.Products)
            AssertBothLanguages(tables, Drovane.Shop.StoreStrings.Product(product.productId), product.productId, faults);
        Assert.Empty(faults);
    }
}
