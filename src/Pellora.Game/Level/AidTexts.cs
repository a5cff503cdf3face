using System.Globalization;

namespace Pellora.Game.Level;

/// <summary>
/// The English texts of the player aids (checkpoint restart, showing the way, personal bests), kept
/// together so they can move into the UI text table with their translations.
/// </summary>
public static class AidTexts
{
    public const string PauseAids = "C  Back to the checkpoint";
    public const string PauseAidsWithWay = "C  Back to the checkpoint      H  Show the way      J  Show it fast";
    public const string WayBanner = "Showing the way. Press any key to play.";
    public const string WayBannerFast = "Showing the way, fast. Press any key to play.";

    public const string EndTime = "Time {0}";
    public const string EndTimeAndBest = "Time {0}      Best {1}";
    public const string EndTimeWayShown = "Time {0}      the way was shown: no best";
    public const string NewBest = "New best!";
    public const string PageBest = "Best time {0}";
    public const string AssistsOn = "assists on";
    public const string AssistsTitle = "Assists";
    public const string AssistSpeed = "G  Game speed {0}%";
    public const string AssistHazards = "H  Gentle hazards: {0}";
    public const string AssistJump = "J  Longer jumps: {0}";
    public const string On = "on";
    public const string Off = "off";
    public const string StatisticsBests = "Best times of {0} levels: {1}";

    /// <summary>A run's time as minutes, seconds and tenths: "1:05.3".</summary>
    public static string Clock(float seconds)
    {
        int tenths = (int)MathF.Round(MathF.Max(0f, seconds) * 10f);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}.{2}", tenths / 600, tenths / 10 % 60, tenths % 10);
    }

    public static string Format(string text, string value) => string.Format(CultureInfo.InvariantCulture, text, value);

    public static string Format(string text, string first, string second) => string.Format(CultureInfo.InvariantCulture, text, first, second);
}
