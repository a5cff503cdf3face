namespace Pellora.Game.Shell;

/// <summary>The data asset that holds the save file's name and the save record in play.</summary>
public sealed class GameSaves_CS
{
    public string saveFileName = "pelloraSaves.json";

    /// <summary>The record in play; the asset's own value is the fresh record of a first start.</summary>
    public LevelsSaves levelsSaves = new();
}
