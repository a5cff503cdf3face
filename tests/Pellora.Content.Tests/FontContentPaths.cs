namespace Pellora.Content.Tests;

/// <summary>Where the committed fonts and the texts they must draw live in the repository.</summary>
public static class FontContentPaths
{
    public const string PrimaryRegular = "PelloraRound-Regular.ttf";
    public const string PrimaryBold = "PelloraRound-Bold.ttf";
    public const string FallbackRegular = "PelloraCJK-Regular.ttf";
    public const string FallbackBold = "PelloraCJK-Bold.ttf";

    /// <summary>The folder holding Pellora.sln, found by walking up from the test binaries.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Pellora.sln")))
                return dir.FullName;
        }

        throw new DirectoryNotFoundException($"No folder above {AppContext.BaseDirectory} holds Pellora.sln");
    }

    public static string ContentFolder() => Path.Combine(RepositoryRoot(), "content");

    public static string FontsFolder() => Path.Combine(ContentFolder(), "fonts");

    public static string Font(string fileName) => Path.Combine(FontsFolder(), fileName);

    public static string StoryAsset() => Path.Combine(ContentFolder(), "assets", "Story.asset.json");
}
