/*
 * Checks a text that stays up to date: subscribers to StringChanged receive the current text and
 * then a new one when the locale, the arguments or the loaded tables change. The tests collect
 * what a handler receives in a list and compare the whole sequence, so an extra or missing notice
 * fails too.
 */
using Drovane.Engine.Localization;

namespace Drovane.Engine.Tests.Localization;

public class LocalizedStringTests
{
    private static StringTable Table() => new StringTable("all-strings")
        .Add("Wave X", "Wave {0}", "موج {0}")
        .Add("Off", "Off", "خاموش");

    [Fact]
    public void Subscriber_GetsTextAtOnce_AndAgainOnEachLocaleChange_UntilItLeaves()
    {
        var localizer = new Localizer(new[] { Table() });
        var label = new LocalizedString(localizer, "all-strings", "Off");
        var shown = new List<string>();
        Action<string> handler = shown.Add;

        label.StringChanged += handler;
        localizer.SetLocale(Localizer.EnglishIndex);
        label.StringChanged -= handler;
        localizer.SetLocale(Localizer.PersianIndex);

        // Subscribing gives the Persian start text and the switch gives "Off"; the switch back
        // comes after leaving and adds nothing. Asking directly still gives the current Persian
        // text.
        Assert.Equal(new[] { "خاموش", "Off" }, shown);
        Assert.Equal("خاموش", label.GetLocalizedString());
    }

    [Fact]
    public void Arguments_AreAppliedOnEveryRefresh_AndChangingThemNotifies()
    {
        var localizer = new Localizer(new[] { Table() });
        var label = new LocalizedString(localizer, "all-strings", "Wave X", 3);
        var shown = new List<string>();
        label.StringChanged += shown.Add;

        label.SetArguments(4);
        localizer.SetLocale(Localizer.EnglishIndex);

        Assert.Equal(new[] { "موج 3", "موج 4", "Wave 4" }, shown);
        // Arguments passed here serve this call only; the stored 4 stays in place, as the next
        // check shows.
        Assert.Equal("Wave 12", label.GetLocalizedString(12));
        Assert.Equal(4, Assert.Single(label.Arguments));
    }

    [Fact]
    public void SubscribedBeforeTheTablesLoad_IsToldWhenTheyDo()
    {
        var localizer = new Localizer();
        var label = new LocalizedString(localizer, "all-strings", "Off");
        var shown = new List<string>();
        label.StringChanged += shown.Add;
        // Before loading, a subscriber gets nothing at all, not even the key.
        Assert.Empty(shown);

        localizer.Initialize(new[] { Table() });

        Assert.Equal(new[] { "خاموش" }, shown);
    }
}
