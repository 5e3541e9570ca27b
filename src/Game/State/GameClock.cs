using System.Globalization;

namespace Blazesoul.Game.State;

/// <summary>
/// Today's date for the day rollover and the sign-in, replaceable by tests. The short date text is
/// written and read back only by this class, in one fixed culture-free form, and carries the calendar
/// date only.
/// </summary>
public static class GameClock
{
    private const string ShortDateFormat = "yyyy/M/d";

    /// <summary>The local time now; tests set their own "today".</summary>
    public static Func<DateTime> Now = () => DateTime.Now;

    [StaticReset]
    public static void Reset() => Now = () => DateTime.Now;

    /// <summary>Today's short date text.</summary>
    public static string TodayText() => ToShortDateText(Now());

    public static string ToShortDateText(DateTime date) => date.ToString(ShortDateFormat, CultureInfo.InvariantCulture);

    /// <summary>The calendar date of a short date text, or false when the text is not one.</summary>
    public static bool TryParseShortDate(string? text, out DateTime date)
    {
        if (DateTime.TryParseExact(text?.Trim(), ShortDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d))
        {
            date = d.Date;
            return true;
        }
        date = default;
        return false;
    }
}
