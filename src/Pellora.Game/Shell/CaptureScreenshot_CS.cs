using Pellora.Engine.Core;
using Pellora.Engine.Input;

namespace Pellora.Game.Shell;

/// <summary>
/// Saves a screenshot to <see cref="path"/> in the game's data folder when F goes down. A path that would
/// land outside the data folder (rooted, climbing out with "..", or through a link) is refused and nothing is written.
/// </summary>
public sealed class CaptureScreenshot_CS : Behaviour
{
    public string? path;
    public int sizeMultiplier = 1;

    protected override void OnStart()
    {
        if (Transform.Parent is null) Host.MakePersistent(Object);
    }

    protected override void OnFrame()
    {
        if (!Input.Raw.GetKeyDown(Key.F)) return;
        var file = InsideFolder(Host.Storage.PersistentDataPath, path);
        if (file is null)
        {
            Host.Log.Write("Screenshot not taken: the path '" + path + "' is not a file inside the data folder");
            return;
        }
        Host.Renderer.CaptureScreenshot(file, sizeMultiplier);
        Host.Log.Write("Screen Captured");
    }

    /// <summary>The full path of <paramref name="relative"/> under <paramref name="folder"/>, or null when it is empty, rooted or leads out of the folder.</summary>
    public static string? InsideFolder(string folder, string? relative)
    {
        if (string.IsNullOrWhiteSpace(relative) || Path.IsPathRooted(relative) || relative.IndexOf('\0') >= 0) return null;
        string root = Path.GetFullPath(folder);
        string full = Path.GetFullPath(Path.Combine(root, relative));
        string prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal) || Path.EndsInDirectorySeparator(full)) return null;
        return ThroughLink(root, full) ? null : full;
    }

    // A link inside the folder could still lead out of it: refuse any on the way to the file.
    private static bool ThroughLink(string root, string full)
    {
        for (string? at = full; at is not null && at.Length > root.Length; at = Path.GetDirectoryName(at))
        {
            var info = new FileInfo(at);
            if (info.Exists || Directory.Exists(at))
            {
                if (info.LinkTarget is not null || new DirectoryInfo(at).LinkTarget is not null) return true;
            }
        }
        return false;
    }
}
