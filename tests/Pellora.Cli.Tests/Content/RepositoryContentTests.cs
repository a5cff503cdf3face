/*
 * Checks the repository's content two ways: one test validates the library and fails with its
 * joined error list, the other runs the FixtureDemo scene for 60 frames and compares its log,
 * gravity and objects with fixed values.
 */
using Pellora.Engine.Content;
using Pellora.TestSupport.Game;

namespace Pellora.Cli.Tests.Content;

/// <summary>The repository's own content, with every engine and game type registered.</summary>
public sealed class RepositoryContentTests
{
    [Fact]
    public void The_repository_content_validates_clean()
    {
        var root = ContentRoot.Find(AppContext.BaseDirectory);
        Assert.NotNull(root);
        var report = new ContentLibrary(root!, ContentHost.Types(), loadFiles: false).Validate();
        Assert.True(report.Clean, string.Join("\n", report.Errors));
    }

    [Fact]
    public void The_demo_scene_of_the_repository_runs_in_a_test_host()
    {
        using var host = ContentHost.Create("FixtureDemo");
        host.RunFrames(60);
        // Order and count both matter here, so one more log line from the scene fails the test.
        Assert.Equal(new[] { "Fixture: hello", "Fixture: tick", "Fixture: marker one", "Fixture: tick" }, host.Log.Lines);
        Assert.Equal(new System.Numerics.Vector2(0, -9.81f), host.Scenes.Active.Settings.GetVector2("physicsGravity", default));
        Assert.False(host.Find("Marker1")!.Transform.Find("Label") is null);
    }
}
