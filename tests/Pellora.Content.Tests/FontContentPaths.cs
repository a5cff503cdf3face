/*
 * Builds the font and story paths on top of ContentPaths, so they point at the committed files and
 * work from any build output folder inside the repository; nothing here checks that the files
 * exist, so callers do that themselves.
 */
namespace Pellora.Content.Tests;

/// <summary>Where the committed fonts and the texts they must draw live in the repository.</summary>
public static class FontContentPaths
{
    public const string PrimaryRegular = "PelloraRound-Regular.ttf";
    public const string PrimaryBold = "PelloraRound-Bold.ttf";
    public const string FallbackRegular = "PelloraCJK-Regular.ttf";
    public const string FallbackBold = "PelloraCJK-Bold.ttf";

    public static string ContentFolder() => ContentPaths.ContentRoot();

    public static string FontsFolder() => Path.Combine(ContentFolder(), "fonts");

    public static string Font(string fileName) => Path.Combine(FontsFolder(), fileName);

    public static string StoryAsset() => Path.Combine(ContentFolder(), "assets", "Story.asset.json");
}
