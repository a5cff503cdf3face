/*
 * Makes every solution file in the content folder a test case of its own, then parses it and
 * checks that its file name, its level, the build list and the scene files agree. Nothing is
 * played here.
 */
using Pellora.TestSupport.Game;
using Pellora.Engine.Content;
using Pellora.Automation.Solutions;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Solutions;

/// <summary>The solutions shipped in content/solutions.</summary>
public sealed class SolutionFilesTests
{
    /// <summary>
    /// Only the bare file name is passed on, so a failing case is listed by its file.
    /// </summary>
    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(ContentHost.Root, SolutionNames.Folder), "*" + SolutionNames.FileExtension))
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Fact]
    public void TheFirstLevelShipsWithASolution() =>
        Assert.True(File.Exists(LevelSolve.FileOf(ContentHost.Root, "Level01")));

    [Theory]
    [MemberData(nameof(Files))]
    public void EverySolutionParsesAndNamesTheLevelItIsFiledUnder(string name)
    {
        var types = ContentHost.Types();
        var library = new ContentLibrary(ContentHost.Root, types, loadFiles: false);
        var solution = SolutionReader.Load(Path.Combine(ContentHost.Root, SolutionNames.Folder, name), types);

        Assert.Equal(solution.Level + SolutionNames.FileExtension, name);
        var buildList = library.ReadBuildList(out var errors, out _);
        Assert.Empty(errors);
        // Looking up the level by its own name must give that same name back.
        Assert.Equal(solution.Level, LevelSolve.SceneOf(solution.Level, buildList));
        Assert.True(library.HasScene(solution.Level), $"{name} names {solution.Level}, which has no scene file");
        Assert.NotEmpty(solution.Commands);
    }
}
