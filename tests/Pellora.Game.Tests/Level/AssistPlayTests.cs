/*
 * Plays the Collectibles scene with assist options switched on and off and reads their effect on
 * time, deaths, jumps and the end screen. Each test sets its option on the controller's extras
 * before Load, then acts through key presses or by placing the character's body. xUnit creates a
 * new instance for each case, so no option carries over from one row to the next.
 */
using System.Numerics;
using Pellora.Engine.Input;
using Pellora.Engine.Physics;
using Pellora.Game.Core;
using Pellora.Game.Level;
using Pellora.Game.Player;
using Pellora.TestSupport.Physics;

namespace Pellora.Game.Tests.Level;

/// <summary>The assist options at play: a slower game, hazards that only send back, a longer jump window, and the end screen's note.</summary>
public sealed class AssistPlayTests : IDisposable
{
    private readonly CollectiblesScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Looked up at each use, because the scene field is created before any level is loaded and the
    /// character is not there yet.
    /// </summary>
    private PlayerMove_CS Pellora => scene.Host.Find("Pellora")!.GetBehaviour<PlayerMove_CS>()!;
    private Rigidbody2D Body => scene.Host.Find("Pellora")!.GetBehaviour<Rigidbody2D>()!;

    [Theory]
    [InlineData(100, 1f)]
    [InlineData(80, 0.8f)]
    [InlineData(60, 0.6f)]
    public void TheGameSpeedHoldsThroughAPauseAndTheRunsTimeIsInRealSeconds(int speed, float scale)
    {
        scene.Controller.extras.gameSpeed = speed;
        scene.Load();
        Assert.Equal(scale, scene.Host.Time.TimeScale);
        scene.Hold(Key.Escape, 1);
        Assert.Equal(0f, scene.Host.Time.TimeScale);
        scene.Hold(Key.Escape, 1);
        Assert.Equal(scale, scene.Host.Time.TimeScale);
        float before = scene.Manager.timeCounter;
        scene.Host.RunFrames(120);
        // The 120 frames add 2 seconds at each speed. Were the timer scaled, the row with 60 would
        // add only 1.2.
        Assert.Equal(2f, scene.Manager.timeCounter - before, 2);
        Assert.Equal(speed != 100, scene.Manager.assistsOn);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void AHazardWithGentleHazardsSendsBackWithoutADeath(bool gentle, int deaths)
    {
        scene.Controller.extras.gentleHazards = gentle;
        scene.Load();
        // The death area is added after Load so that it belongs to the running level. It covers x
        // 9.5 to 10.5, where Put then places the character.
        using (scene.Host.BeginConstruction())
        {
            var death = PhysicsScene.StaticBox(scene.Host, new Vector2(10f, 0.5f), new Vector2(1f, 1f), trigger: true, name: "Death", layer: Layers.Triggers);
            death.Object.AddBehaviour<DeadTrigger_CS>();
        }
        scene.Host.RunFrames(2);
        int before = scene.Record.deathsNum;
        scene.Put("Pellora", 10f, 0.5f);
        Assert.False(Pellora.canMove);
        // The character is sent back in both rows. Only the death count tells them apart, which is
        // why it is noted before the contact.
        Assert.True(scene.Host.RunUntil(() => Pellora.canMove, 300));
        Assert.Equal(0f, Body.Position.X, 0.3f);
        Assert.Equal(before + deaths, scene.Record.deathsNum);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void JumpingJustAfterLeavingTheGroundWorksOnlyWithTheLongerWindow(bool longer, bool jumps)
    {
        scene.Controller.extras.longerJumpWindow = longer;
        scene.Load();
        scene.Host.RunFrames(30);
        Assert.True(Pellora.grounded);
        // Off the ledge: the ground is gone, and Space comes a few frames later.
        Body.Position = new Vector2(Body.Position.X, 6f);
        // Clearing the velocity makes the fall start from rest, so an upward speed at the end can
        // come only from the jump.
        Body.Velocity = Vector2.Zero;
        scene.Host.RunFrames(4);
        Assert.False(Pellora.grounded);
        scene.Devices.Key(Key.Space);
        scene.Host.RunFrames(2);
        scene.Devices.Key(Key.Space, false);
        // A body that did not jump is falling and has a negative Y velocity, so a limit of 2
        // separates the two rows clearly.
        Assert.Equal(jumps, Body.Velocity.Y > 2f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheEndScreenNotesAnAssistThatWasOn(bool assist, bool marked)
    {
        scene.Controller.extras.gentleHazards = assist;
        scene.Load();
        scene.Host.RunFrames(30);
        scene.Win();
        var mark = scene.Manager.endLevelScreen!.assistMark!;
        Assert.Equal(marked, mark.Object.ActiveSelf);
        if (marked) Assert.Equal("assists on", mark.Content);
    }
}
