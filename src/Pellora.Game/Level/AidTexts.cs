using System.Globalization;

namespace Pellora.Game.Level;

/// <summary>
/// The keys of the player aids' texts (checkpoint restart, showing the way, personal bests, assist
/// options) in the UI text table, and how a run's time is written.
/// </summary>
public static class AidTexts
{
    public const string PauseAids = "aid.pause";
    public const string PauseAidsWithWay = "aid.pause.way";
    public const string WayBanner = "aid.way";
    public const string WayBannerFast = "aid.way.fast";

    public const string EndTime = "aid.end.time";
    public const string EndTimeAndBest = "aid.end.timeAndBest";
    public const string EndTimeWayShown = "aid.end.wayShown";
    public const string NewBest = "aid.end.newBest";
    public const string AssistsOn = "aid.end.assists";
    public const string PageBest = "aid.page.best";
    public const string StatisticsBests = "aid.page.bests";
    public const string AssistSpeed = "aid.assist.speed";
    public const string AssistHazards = "aid.assist.hazards";
    public const string AssistJump = "aid.assist.jump";
    public const string On = "aid.on";
    public const string Off = "aid.off";

    /// <summary>A run's time as minutes, seconds and tenths: "1:05.3".</summary>
    public static string Clock(float seconds)
    {
        int tenths = (int)MathF.Round(MathF.Max(0f, seconds) * 10f);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}.{2}", tenths / 600, tenths / 10 % 60, tenths % 10);
    }
}
