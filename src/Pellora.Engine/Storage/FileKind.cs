namespace Pellora.Engine.Storage;

/// <summary>What a path names, as far as reading it as a file goes.</summary>
public enum FileKind
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>A regular file (or a link to one).</summary>
    Regular,

    /// <summary>A folder, a pipe, a device or a socket: opening it could block or fail, so it is never read.</summary>
    Other,
}
