namespace Pellora.Game.Shell;

/// <summary>The save record: progress, settings and lifetime statistics, the top level of the save file.</summary>
public sealed class LevelsSaves
{
    public const int LevelCount = 45;
    public const int AchievementCount = 7;

    /// <summary>Entry i belongs to level i + 1.</summary>
    public List<LevelStats> levelStats = FreshLevels();
    public int gameLanguage;
    public bool languageAsked;
    public bool bookOpen;

    /// <summary>Number of the level won last; 46 after the final level.</summary>
    public int lastLevelPlayed;
    public bool askForJoystick;
    public bool useJoystick;

    /// <summary>Decibels of the mixer parameter "MusicVolume".</summary>
    public float musicVolume;

    /// <summary>Decibels of the mixer parameter "FxVolume".</summary>
    public float fxVolume;
    public int deathsNum;
    public int clonesSaved;
    public float playTime;
    public int combinesNum;
    public int splitsNum;
    public int lettersCollect;
    public bool joystickVibration;
    public List<AchievementsStats> achievements = new();

    public static List<LevelStats> FreshLevels()
    {
        var levels = new List<LevelStats>(LevelCount);
        for (int i = 0; i < LevelCount; i++) levels.Add(new LevelStats());
        return levels;
    }

    /// <summary>A deep copy, so a data asset's fresh record is never changed by play.</summary>
    public LevelsSaves Copy()
    {
        var copy = (LevelsSaves)MemberwiseClone();
        copy.levelStats = new List<LevelStats>(levelStats.Count);
        foreach (var level in levelStats)
            copy.levelStats.Add(new LevelStats
            {
                isFinished = level.isFinished,
                lettersCollected = level.lettersCollected,
                storyRead = level.storyRead,
                lettersCollectPercent = level.lettersCollectPercent,
            });
        copy.achievements = new List<AchievementsStats>(achievements.Count);
        foreach (var achievement in achievements) copy.achievements.Add(new AchievementsStats { achievementDone = achievement.achievementDone });
        return copy;
    }
}
