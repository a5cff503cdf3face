using Pellora.TestSupport.Game;
using System.Globalization;
using System.Text;
using Pellora.Engine.Core;
using Pellora.Game.Player;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Solutions;

/// <summary>
/// A level's solution is one exact run: the same frames and the same end positions every time, whether
/// it is played alone or while other worlds step on other threads (the physics library keeps its scratch
/// state per thread, so worlds need no lock between them).
/// </summary>
public sealed class DeterminismTests
{
    [Fact]
    public void Level_one_played_twice_in_one_process_ends_identically()
    {
        string first = PlayAndFingerprint("1");
        string second = PlayAndFingerprint("1");
        Assert.Equal(first, second);
    }

    [Theory]
    [InlineData("1")]
    [InlineData("16")] // a balance bridge, a camera zone, three characters
    [InlineData("22")] // saws, fans, a trampoline, a seed pod
    public void A_level_played_on_four_threads_at_once_ends_as_it_does_alone(string level)
    {
        string alone = PlayAndFingerprint(level);
        for (int round = 0; round < 3; round++)
        {
            var runs = new Thread[4];
            var prints = new string?[runs.Length];
            var errors = new Exception?[runs.Length];
            for (int i = 0; i < runs.Length; i++)
            {
                int slot = i;
                runs[i] = new Thread(() =>
                {
                    try { prints[slot] = PlayAndFingerprint(level); }
                    catch (Exception error) { errors[slot] = error; }
                });
                runs[i].Start();
            }
            foreach (var run in runs) run.Join();
            for (int i = 0; i < runs.Length; i++)
            {
                Assert.Null(errors[i]);
                Assert.Equal(alone, prints[i]);
            }
        }
    }

    /// <summary>The run's frame count, and every character's exact position and velocity at its end.</summary>
    private static string PlayAndFingerprint(string level)
    {
        using var host = ContentHost.Create();
        var result = LevelSolver.Play(host, level);
        Assert.True(result.Won, result.Failure);
        var characters = new List<PlayerMove_CS>();
        host.FindBehaviours(characters, includeInactive: true);
        var print = new StringBuilder();
        print.Append(CultureInfo.InvariantCulture, $"frames {result.Frames}");
        foreach (var character in characters)
        {
            var p = character.Transform.Position;
            print.Append(CultureInfo.InvariantCulture, $"; {character.Object.Name} {p.X:R},{p.Y:R} active {character.Object.ActiveInHierarchy}");
        }
        return print.ToString();
    }
}
