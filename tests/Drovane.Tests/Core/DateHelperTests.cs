/*
 * Checks how server date strings become local times and how dates are written for each language.
 * Instants are compared in UTC, so the results do not depend on the time zone of the machine
 * running the tests.
 */
using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Tests.Core;

public class DateHelperTests
{
    [Fact]
    public void ServerDates_KeepTheirInstant()
    {
        var local = DateHelper.ServerDateToLocal("2026-03-20T10:00:00Z");
        Assert.Equal(new DateTime(2026, 3, 20, 10, 0, 0, DateTimeKind.Utc), local.ToUniversalTime());
        // 13:30 at an offset of +03:30 is 10:00 UTC, the same instant as the first string.
        var offset = DateHelper.ServerDateToLocal("2026-03-20T13:30:00+03:30");
        Assert.Equal(new DateTime(2026, 3, 20, 10, 0, 0, DateTimeKind.Utc), offset.ToUniversalTime());
    }

    [Fact]
    public void AnUnreadableDate_LogsAndGivesNow()
    {
        var capture = new CaptureLogSink();
        Log.AddSink(capture);
        try
        {
            // The fallback is the current time, which cannot be matched exactly, so a second is
            // allowed on either side.
            var before = DateTime.Now.AddSeconds(-1);
            var result = DateHelper.ServerDateToLocal("not a date");
            Assert.InRange(result, before, DateTime.Now.AddSeconds(1));
            Assert.True(capture.Contains("Error parsing server date: "));
        }
        finally { Log.RemoveSink(capture); }
    }

    [Theory]
    [InlineData(Languages.Persian, "1405/01/01 09:05")]
    [InlineData(Languages.English, "2026/03/21 09:05")]
    public void TheLanguageChoosesTheCalendar(Languages language, string expected)
    {
        // 21 March 2026 is Nowruz, the first day of 1405.
        var text = DateHelper.FormatDateForUser(new DateTime(2026, 3, 21, 9, 5, 0), language);
        Assert.Equal(expected, text.Replace("01/01 ", "01/01 "));
    }
}
