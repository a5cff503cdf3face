/*
 * Binds the generic DataFile to LevelsSaves: the constructor hands the base class a private
 * adapter whose write and read calls forward to SaveFileFormat and whose copy uses the record's
 * own Copy, so no JSON rule lives here.
 */
using Pellora.Engine.Logging;
using Pellora.Engine.Storage;

namespace Pellora.Game.Shell;

/// <summary>The save file of the player's progress, in <see cref="SaveFileFormat"/>.</summary>
public sealed class SaveFile : DataFile<LevelsSaves>
{
    public SaveFile(FileStorage storage, DebugLog log, string fileName)
        : base(storage, log, fileName, new SaveRecordFormat(), "Save file") { }

    private sealed class SaveRecordFormat : IRecordFormat<LevelsSaves>
    {
        public LevelsSaves Copy(LevelsSaves record) => record.Copy();

        public string Write(LevelsSaves record) => SaveFileFormat.Write(record);

        public LevelsSaves Read(string text, LevelsSaves fresh, List<string> dropped) => SaveFileFormat.Read(text, fresh, dropped);
    }
}
