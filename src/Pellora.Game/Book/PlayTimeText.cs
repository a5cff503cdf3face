using System.Globalization;

namespace Pellora.Game.Book;

/// <summary>
/// The play time of the statistics page in total hours, minutes and seconds ("25:03:10 H"): the hours
/// count on past a day, and a time the save should never hold (negative, not a number) reads as none.
/// </summary>
public static class PlayTimeText
{
    /// <summary>The longest time the page shows, so the figure always fits its line; a longer record reads as this.</summary>
    public const long MaxSeconds = 9999L * 3600 + 59 * 60 + 59;

    public static string Of(float seconds)
    {
        long total = float.IsFinite(seconds) && seconds > 0f ? (long)Math.Min(seconds, (double)MaxSeconds) : 0L;
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2} H", total / 3600, total / 60 % 60, total % 60);
    }
}
