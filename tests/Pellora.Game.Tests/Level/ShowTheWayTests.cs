/*
 * Covers the guide that plays a level's shipped solution when asked from the pause screen, with H
 * at normal speed or J at double. Each test opens a PlayedLevel, presses the key, advances the
 * host's frames and reads the guide, the banner, the clock and the records. Between them they
 * cover a full show to the win, very long frames, the player taking over, and a level that has no
 * solution. They also check that what a show changes, such as the time scale, the frame cap and
 * the input backend, is back in place afterwards.
 */
using Pellora.TestSupport.Game;
using Pellora.Automation.Solutions;
using Pellora.Engine.Input;
using Pellora.Game.Level;
using Pellora.TestSupport;
using Pellora.TestSupport.Input;

namespace Pellora.Game.Tests.Level;

/// <summary>"Show the way" from the pause screen: the level starts again and its solution plays the characters until the player takes over.</summary>
public sealed class ShowTheWayTests
{
    /// <summary>Every level with a shipped solution, at both speeds.</summary>
    public static TheoryData<string, float> ShippedWays()
    {
        var data = new TheoryData<string, float>();
        // GetFiles promises no order, so the ordinal sort keeps the list of test cases the same on
        // every machine.
        foreach (var file in Directory.GetFiles(Path.Combine(ContentHost.Root, SolutionNames.Folder), "*" + SolutionNames.FileExtension).Order(StringComparer.Ordinal))
        {
            // Cuts exactly the extension that the search pattern matched, which leaves the scene's
            // name for PlayedLevel.
            string scene = Path.GetFileName(file)[..^SolutionNames.FileExtension.Length];
            foreach (float speed in new[] { 1f, 2f })
                data.Add(scene, speed);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedWays))]
    public void TheWayIsShownFromTheStartToTheWinWithABanner(string scene, float speed)
    {
        using var level = new PlayedLevel(scene);
        // Some way in (the character in control, whoever it is in this level): the show starts again from the level's start.
        var lead = level.Host.FindWithTag(Pellora.Game.Core.Tags.player)!;
        level.Put(lead.Name, lead.Transform.Position.X + 1f, lead.Transform.Position.Y + 0.2f);
        Assert.True(level.Manager.CanShowTheWay);
        level.OnPauseScreen(speed > 1f ? Key.J : Key.H);
        // The restart must happen within these two frames. Even at double speed they hold only
        // about 0.067 s of game time, so a counter that began again is still under the 0.1 s
        // allowed below.
        level.Host.RunFrames(2);

        Assert.False(level.Manager.PauseGameState());
        Assert.True(level.Guide.Showing);
        Assert.True(level.Manager.wayShown);
        Assert.True(level.Hud.wayBanner!.ActiveSelf);
        Assert.Equal(speed > 1f ? "Showing the way, fast. Press any key to play." : "Showing the way. Press any key to play.", level.Hud.wayBannerText!.label!.Content);
        Assert.Equal(speed, level.Host.Time.TimeScale);
        Assert.True(level.Manager.timeCounter < 0.1f, "the level started again");

        var solution = SolutionReader.Load(LevelSolve.FileOf(ContentHost.Root, scene), level.Host.Content!.Types);
        // The limit is in game seconds, so a faster show gets fewer frames, plus 60 to spare: a
        // limit of 90 at speed 2 gives 90 * 60 / 2 + 60 = 2760 frames.
        int frames = (int)(solution.TimeLimit * 60f / speed) + 60;
        bool won = level.Host.RunUntil(() => level.Won, frames);
        Assert.True(won, ((WayGuide)level.Guide).LastFailure ?? "the way did not reach the end");
        // Gives the guide time to notice the win, take down its banner and restore the speed and
        // the input backend.
        level.Host.RunFrames(2);
        Assert.False(level.Guide.Showing);
        Assert.False(level.Hud.wayBanner.ActiveSelf);
        Assert.Equal(1f, level.Host.Time.TimeScale);
        Assert.IsType<FakeInputBackend>(level.Host.Input.Backend);
        Assert.Equal(0, level.Record.deathsNum);
        // A win the way was shown in is no personal best, and the end screen says why.
        Assert.Equal(0f, level.Controller.extras.BestTime(level.Manager.levelNumber));
        var end = level.Manager.endLevelScreen!;
        Assert.Equal($"Time {AidTexts.Clock(level.Manager.timeCounter)}      the way was shown: no best", end.timeText!.Content);
        Assert.False(end.newBestMark!.Object.ActiveSelf);
    }

    [Fact]
    public void OnASlowMachineTheWayIsShownSlowerAndStillReachesTheEnd()
    {
        using var level = new PlayedLevel("Level01");
        level.OnPauseScreen(Key.J);
        // Four frames a second at double speed: each frame is held to the solution's frame length.
        int frames = 0;
        // The bound counts frames, not seconds; it only makes a show that gets stuck fail instead
        // of looping for ever.
        while (!level.Won && frames < 60 * 120)
        {
            level.Host.RunFrame(0.25f);
            frames++;
        }
        Assert.True(level.Won, ((WayGuide)level.Guide).LastFailure ?? "the way did not reach the end");
        level.Host.RunFrames(2);
        // The show holds frames to a shorter length, and that cap must be lifted at the end or
        // ordinary play would keep it.
        Assert.Equal(Engine.Core.Clock.MaxFrameTime, level.Host.Time.FrameTimeCap);
    }

    [Fact]
    public void AnyKeyHandsControlBackAndThatKeyPlays()
    {
        using var level = new PlayedLevel("Level01");
        level.OnPauseScreen(Key.H);
        // A second and a half in, so the key below interrupts a show that is well under way.
        level.Host.RunFrames(90);
        Assert.True(level.Guide.Showing);

        var pellora = level.Host.Find("Pellora")!;
        float x = pellora.Transform.Position.X;
        // One press has to do two things: end the show and, still held, walk her left. A key
        // swallowed by the handover would fail the position check below.
        level.Devices.Key(Key.A);
        level.Host.RunFrames(30);

        Assert.False(level.Guide.Showing);
        Assert.False(level.Hud.wayBanner!.ActiveSelf);
        Assert.IsType<FakeInputBackend>(level.Host.Input.Backend);
        Assert.True(pellora.Transform.Position.X < x - 0.5f, "the player's own key walks Pellora back");
        level.Devices.Key(Key.A, false);
        // Lets her come to rest first, so that the next 30 frames measure only movement nobody
        // asked for.
        level.Host.RunFrames(30);
        float still = pellora.Transform.Position.X;
        level.Host.RunFrames(30);
        Assert.Equal(still, pellora.Transform.Position.X, 1); // nothing drives her any more
        // Taking over does not clear this: the attempt stays marked as one in which the way was
        // shown.
        Assert.True(level.Manager.wayShown);
    }

    [Fact]
    public void TheKeyThatAskedIsNotTakenForThePlayerTakingOver()
    {
        using var level = new PlayedLevel("Level01");
        // The keys are driven one by one here because H has to stay down across the restart, which
        // is the case being tested.
        level.Hold(Key.Escape);
        level.Devices.Key(Key.H);
        level.Host.RunFrames(20); // H still held while the level starts again
        level.Devices.Key(Key.H, false);
        level.Host.RunFrames(20);
        // Neither holding H nor letting it go may count as the player's own key.
        Assert.True(level.Guide.Showing);
    }

    [Fact]
    public void ALevelWithoutASolutionOffersNoWayAndItsKeyDoesNothing()
    {
        using var level = new PlayedLevel("Collectibles");
        Assert.False(level.Manager.CanShowTheWay);
        level.OnPauseScreen(Key.H);
        // Still paused: the key neither started a show nor closed the pause screen.
        Assert.True(level.Manager.PauseGameState());
        Assert.Equal("C  Back to the checkpoint", level.Manager.pauseScreen!.aidHints!.label!.Content);
        Assert.False(level.Guide.Showing);
    }

    [Fact]
    public void ThePauseScreenNamesTheWayWhereThereIsOne()
    {
        using var level = new PlayedLevel("Level01");
        level.Hold(Key.Escape);
        Assert.Equal("C  Back to the checkpoint      H  Show the way      J  Show it fast", level.Manager.pauseScreen!.aidHints!.label!.Content);
    }
}
