namespace Pellora.Game.Shell;

/// <summary>One achievement flag of the save record.</summary>
public sealed class AchievementsStats
{
    public bool achievementDone;
}
