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
}
