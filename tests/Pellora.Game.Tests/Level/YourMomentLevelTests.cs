using Pellora.Engine.Input;
using Pellora.Game.Hazards;
using Pellora.Game.Mechanisms;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Level;

/// <summary>
/// Level 32's rhythms as shipped: Pellora walking through the saw, the presses or the curtains at the wrong
/// beat dies, and walking through once she has waited for the gap she reaches the far side alive.
/// </summary>
public sealed class YourMomentLevelTests
{
    private const int Frames = 60;
    private readonly ITestOutputHelper output;

    public YourMomentLevelTests(ITestOutputHelper output) => this.output = output;

    public enum Rhythm { Saw, Presses, Curtains }

    [Theory]
    // The first saw: at the bottom it fills the way; rising past head height it leaves it.
    [InlineData(Rhythm.Saw, -0.5f, 3.0f, false)]
    [InlineData(Rhythm.Saw, -0.5f, 3.0f, true)]
    // The wave of presses: as the first slams, or following the wave as it lifts.
    [InlineData(Rhythm.Presses, 12.4f, 21.5f, false)]
    [InlineData(Rhythm.Presses, 12.4f, 21.5f, true)]
    // The first curtain: as it lights, or as it goes dark.
    [InlineData(Rhythm.Curtains, 26.9f, 29.5f, false)]
    [InlineData(Rhythm.Curtains, 26.9f, 29.5f, true)]
    public void Walking_through_at_the_wrong_beat_dies_and_after_waiting_for_the_gap_gets_across(Rhythm rhythm, float fromX, float toX, bool waited)
    {
        using var level = new PlayedLevel("Level32");
        level.Put("Pellora", fromX, 0.05f);
        var pellora = level.Host.Find("Pellora")!;

        WaitForBeat(level, rhythm, waited);
        level.Devices.Key(Key.Right);
        level.Host.RunUntil(() => pellora.Transform.Position.X >= toX || level.Record.deathsNum > 0, 4 * Frames);
        level.Devices.Key(Key.Right, false);
        level.Host.RunFrames(Frames / 2);

        output.WriteLine($"{rhythm}, waited {waited}: deaths {level.Record.deathsNum}, Pellora at x {pellora.Transform.Position.X:0.00}");
        if (waited)
        {
            Assert.Equal(0, level.Record.deathsNum);
            Assert.True(pellora.Transform.Position.X >= toX - 0.2f, $"Pellora stopped at x {pellora.Transform.Position.X}");
        }
        else Assert.Equal(1, level.Record.deathsNum);
    }

    private static void WaitForBeat(PlayedLevel level, Rhythm rhythm, bool gap)
    {
        var host = level.Host;
        const int most = 10 * Frames;
        switch (rhythm)
        {
            case Rhythm.Saw:
                var saw = host.Find("Saw A")!.Transform;
                Assert.True(host.RunUntil(() => saw.Position.Y < 1.0f, most));
                if (gap) Assert.True(host.RunUntil(() => saw.Position.Y > 2.4f, most));
                break;
            case Rhythm.Presses:
                var press = host.Find("Press A")!.GetBehaviour<PressSpikes_CS>()!;
                Assert.True(host.RunUntil(() => !press.currentStateUp, most));
                if (gap)
                {
                    Assert.True(host.RunUntil(() => press.currentStateUp, most));
                    host.RunFrames(12);
                }
                break;
            case Rhythm.Curtains:
                var clock = host.Find("Curtain Clock")!.GetBehaviour<StartStopAction_Cycle_CS>()!;
                // Its clock's on phase is when the first curtain burns.
                Assert.True(host.RunUntil(() => clock.actionStarted == gap, most));
                Assert.True(host.RunUntil(() => clock.actionStarted != gap, most));
                break;
        }
    }
}
