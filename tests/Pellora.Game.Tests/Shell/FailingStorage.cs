using Pellora.Engine.Storage;

namespace Pellora.Game.Tests.Shell;

/// <summary>Files in a folder, except that reading the save file is refused, as for a file of mode 000 to a user who is not its owner.</summary>
public sealed class UnreadableStorage(string folder) : FileStorage(folder)
{
    public int Reads { get; private set; }

    public override string ReadAllText(string path)
    {
        Reads++;
        throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
    }
}

/// <summary>Files in a folder, except that no write gets through, as on a full disk.</summary>
public sealed class FullDiskStorage(string folder) : FileStorage(folder)
{
    public int Writes { get; private set; }

    public override void WriteAllText(string path, string text)
    {
        Writes++;
        throw new IOException($"No space left on device : '{path}'");
    }
}

/// <summary>Files in a folder, except that deleting is refused, as in a read-only folder.</summary>
public sealed class UndeletableStorage(string folder) : FileStorage(folder)
{
    public override void Delete(string path) => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
}
