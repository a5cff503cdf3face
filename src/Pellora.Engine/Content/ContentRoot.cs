namespace Pellora.Engine.Content;

/// <summary>Finds the content/ folder: next to the executable, or in the folder holding Pellora.sln above it.</summary>
public static class ContentRoot
{
    public const string FolderName = "content";
    public const string SolutionFile = "Pellora.sln";

    /// <summary>The content folder found from <paramref name="start"/> (a folder or a file in one), or null.</summary>
    public static string? Find(string start)
    {
        string? folder = Directory.Exists(start) ? start : Path.GetDirectoryName(Path.GetFullPath(start));
        if (folder is null) return null;
        folder = Path.GetFullPath(folder);
        string beside = Path.Combine(folder, FolderName);
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(folder); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, SolutionFile))) continue;
            string candidate = Path.Combine(dir.FullName, FolderName);
            return Directory.Exists(candidate) ? candidate : null;
        }
        return null;
    }
}
