/*
 * Plays the shipped level 1 on a fresh ContentHost per test and reads the outcome from the scene
 * objects and the save data. One test runs the full solution through LevelSolver, one lets the
 * scene run without input to see its starting state, and one runs a short command script of its
 * own through LevelSolve to reach the pit. The command runs must be checked for success first,
 * since the later assertions describe the state they leave behind.
 */
using Pellora.TestSupport.Game;
using System.Numerics;
using System.Text.Json;
using Pellora.Engine.Core;
using Pellora.Game.Level;
using Pellora.Game.Player;
using Pellora.Game.Shell;
using Pellora.Automation.Solutions;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Level;

/// <summary>Level 1 as it ships: won by its solution, and a fall into the pit sends Pellora back to the checkpoint.</summary>
public sealed class LevelOneTests
{
    [Fact]
    public void Its_solution_wins_the_level_and_the_save_file_shows_level_one_finished()
    {
        using var host = ContentHost.Create();

        var result = LevelSolver.Play(host, "1");

        Assert.True(result.Won, result.Failure);
        // A win could come with commands still left over; this demands that the whole solution was
        // used.
        Assert.Equal(result.CommandCount, result.CommandsDone);
        var manager = host.Find("LevelManager")!.GetBehaviour<LevelManager_CS>()!;
        Assert.Equal(2, manager.endTriggersNum);
        Assert.Equal(2, manager.endTriggerActive);
        // One clone stands in each door.
        Assert.Equal(new[] { "Pellora", "Pellora Clone" }, manager.playerControllers.ConvertAll(p => p.Object.Name).OrderBy(n => n));
        // The save is read back from disk, so a win that changed only the state in memory would
        // fail here.
        var save = JsonDocument.Parse(File.ReadAllText(host.FindBehaviour<GameController>()!.SavePath)).RootElement;
        Assert.Equal(1, save.GetProperty("lastLevelPlayed").GetInt32());
        Assert.True(save.GetProperty("levelStats")[0].GetProperty("isFinished").GetBoolean());
        // The solution takes S, O, N and G on its way.
        Assert.Equal((40, 40), (manager.collectedItems, manager.collectibleInLevel));
        Assert.True(save.GetProperty("levelStats")[0].GetProperty("lettersCollected").GetBoolean());
        Assert.Equal(4, save.GetProperty("lettersCollect").GetInt32());
    }

    [Fact]
    public void The_second_door_stays_dark_until_the_button_is_pressed()
    {
        using var host = ContentHost.Create("Level01");
        host.RunFrames(30);

        Assert.True(Door(host, "Door A").activated);
        Assert.False(Door(host, "Door B").activated);
        Assert.False(host.Find("Door B")!.Transform.Find("Light")!.Object.ActiveSelf);
        var pellora = host.Find("Pellora")!.GetBehaviour<PlayerMove_CS>()!;
        // Pellora starts merged from two, which matches the two doors the level needs filled: one
        // character for each.
        Assert.Equal(2, pellora.combinedNum);
    }

    [Fact]
    public void A_character_falling_into_the_pit_respawns_at_the_checkpoint()
    {
        using var host = ContentHost.Create();
        // Played as a player would up to the pit; then Pellora walks off its edge instead of jumping.
        const string toThePit = """
            { "level": "Level01", "commands": [
              { "do": "walkTo", "x": 5.0 }, { "do": "jump", "move": 1 },
              { "do": "walkTo", "x": 9.2 }, { "do": "jump", "move": 1 },
              { "do": "walkTo", "x": 24.0 }, { "do": "jump", "move": 1 },
              { "do": "walkTo", "x": 32.2 },
              { "do": "waitUntil", "object": "/Pellora", "member": "PlayerMove_CS.canMove", "op": "==", "value": false, "timeout": 3 },
              { "do": "waitUntil", "object": "/Pellora", "member": "PlayerMove_CS.canMove", "op": "==", "value": true, "timeout": 3 }
            ] }
            """;
        var solution = SolutionReader.Parse(toThePit, "ToThePit.solution.json", host.Content!.Types);

        var result = LevelSolve.Run(host, "Level01", solution);

        // Completed is checked instead of Won, because this script ends at the respawn, well short
        // of the doors.
        Assert.True(result.Completed, result.Failure);
        var pellora = host.Find("Pellora")!.GetBehaviour<PlayerMove_CS>()!;
        var respawn = host.Find("Checkpoint")!.Transform.Find("Respawn")!.Position;
        // The stored respawn point must match exactly, while the body's own position gets a small
        // tolerance.
        Assert.Equal(new Vector2(respawn.X, respawn.Y), pellora.respawnPosition);
        Assert.Equal(respawn.X, pellora.Transform.Position.X, 0.05f);
        Assert.Equal(respawn.Y, pellora.Transform.Position.Y, 0.05f);
        Assert.Equal(1, host.FindBehaviour<GameController>()!.gameSaves!.levelsSaves.deathsNum);
        // Sixty more frames give her time to land, which shows that the respawn point has ground
        // under it and that she stays there.
        host.RunFrames(60);
        Assert.True(pellora.grounded);
        Assert.Equal(respawn.X, pellora.Transform.Position.X, 0.1f);
    }

    private static EndLevelTrigger_CS Door(GameHost host, string name) => host.Find(name)!.GetBehaviour<EndLevelTrigger_CS>()!;
}
