using System.Globalization;
using Drovane.Engine.Core;

namespace Drovane.Core;

/// <summary>Reads the account service's dates and writes dates for the player.</summary>
public static class DateHelper
{
    private static readonly PersianCalendar Persian = new();

    /// <summary>
    /// Parses an ISO 8601 date as the service sends it ("Z" or an offset mark an instant) and returns local time.
    /// An unreadable text logs the error and gives the current local time.
    /// </summary>
    public static DateTime ServerDateToLocal(string? text)
    {
        try
        {
            var parsed = DateTime.Parse(text ?? throw new FormatException("The date text is empty."), CultureInfo.InvariantCulture,
                DateTimeStyles.RoundtripKind | DateTimeStyles.AllowWhiteSpaces);
            return parsed.Kind == DateTimeKind.Unspecified ? parsed : parsed.ToLocalTime();
        }
        catch (FormatException e)
        {
            Log.Error("Error parsing server date: " + e.Message);
            return DateTime.Now;
        }
    }

    /// <summary>
    /// The date for the player: the Solar Hijri calendar ("1403/05/09 14:05") when the game speaks Persian,
    /// the Gregorian "yyyy/MM/dd HH:mm" otherwise. The language decides, not the device's time zone, so an
    /// English reader in Tehran is not shown a calendar they did not choose.
    /// </summary>
    public static string FormatDateForUser(DateTime local, Languages language)
    {
        if (language == Languages.Persian)
        {
            int year = Persian.GetYear(local), month = Persian.GetMonth(local), day = Persian.GetDayOfMonth(local);
            return string.Format(CultureInfo.InvariantCulture, "{0}/{1:00}/{2:00} ", year, month, day)
                 + string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", local.Hour, local.Minute);
        }
        return local.ToString("yyyy/MM/dd HH:mm", CultureInfo.InvariantCulture);
    }

    /// <summary>The date in the current language of the running game (Persian when no language manager exists yet).</summary>
    // Absence is legitimate here: a date can be shown by code that runs without a game world.
    public static string FormatDateForUser(DateTime local)
        => FormatDateForUser(local, LanguageManager.instance?.GetSelectedLanguage() ?? Languages.Persian);
}
