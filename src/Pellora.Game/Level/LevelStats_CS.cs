using System.Globalization;
using Pellora.Engine.Core;
using Pellora.Game.Shell;

namespace Pellora.Game.Level;

/// <summary>
/// Adds the events of a level to the lifetime counters of the save record. Only the record in memory
/// changes; it reaches the file at the next save (at the latest when the level is won).
/// </summary>
public sealed class LevelStats_CS : Behaviour
{
    public GameSaves_CS? gameSave;
    public int combinesAchievement = 200;
    public int splitAchievement = 200;

    /// <summary>Off with the gentle-hazards assist: a character sent back by a hazard is no death.</summary>
    public bool countDeaths = true;

    public void PlayerDead()
    {
        var record = Record;
        if (record is null || !countDeaths) return;
        Host.Log.Write(record.deathsNum.ToString(CultureInfo.InvariantCulture));
        record.deathsNum += 1;
    }

    public void PlayerSplit()
    {
        if (Record is { } record) record.splitsNum += 1;
    }

    public void PlayerCombine()
    {
        if (Record is { } record) record.combinesNum += 1;
    }

    public void SavedClones(int numClones)
    {
        if (Record is { } record) record.clonesSaved += numClones - 1;
    }

    public void SaveLevelTime(float levelTime)
    {
        if (Record is { } record) record.playTime += levelTime;
    }

    public void SaveLettersCollected(int lettersNum)
    {
        if (Record is { } record) record.lettersCollect += lettersNum;
    }

    // The record is read at the moment of use: loading the save file replaces the asset's record object.
    private LevelsSaves? Record => gameSave?.levelsSaves;
}
