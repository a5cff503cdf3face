/*
 * Walks characters into the handle of the lever template and checks its angle, its mass and the
 * messages that reach the recorder. LeverScene builds the scene, wires the handle to
 * scene.Receiver and returns both; the caller then owns the scene, which is why each test puts it
 * in a using variable. Tests set how many characters A counts as with Merge, move it with Walk and
 * read the outcome from the handle and the journal. The journal is never cleared, so each expected
 * list covers everything sent since the scene was made.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Mechanisms;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Mechanisms;

public sealed class LeverTests
{
    private readonly ITestOutputHelper output;

    public LeverTests(ITestOutputHelper output) => this.output = output;

    /// <summary>A latching lever at x 0 wired to the recorder, with character "A" (in control) at x −2.</summary>
    private static (DeviceScene Scene, HandlePush_CS Lever) LeverScene(int combinedToPush, Action<HandlePush_CS>? configure = null, params (string, float)[] more)
    {
        var characters = new List<(string, float)> { ("A", -2f) };
        characters.AddRange(more);
        var scene = new DeviceScene(characters.ToArray());
        // Filled in by the callback below, which has to have run by the time the tuple is
        // returned.
        HandlePush_CS lever = null!;
        scene.Place("mechanisms/Lever", Vector2.Zero, made =>
        {
            lever = made.Transform.Find("Handle")!.Object.GetBehaviour<HandlePush_CS>()!;
            lever.combinedToPush = combinedToPush;
            lever.activateObjects.Add(scene.Receiver.Object);
            // Runs after the defaults, so a test can override them, and before the first frames,
            // so the lever starts with the final settings.
            configure?.Invoke(lever);
        });
        scene.Host.RunFrames(5);
        return (scene, lever);
    }

    /// <summary>
    /// The sign gives the side: tipped right the angle is at or below -SideAngle, tipped left it is
    /// at or above SideAngle.
    /// </summary>
    private static float Angle(HandlePush_CS lever) => lever.rb2D!.Rotation;

    /// <summary>
    /// The rows sit on the threshold: a count equal to combinedToPush tips the lever, and one fewer
    /// leaves it upright.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(2, 1, false)]
    [InlineData(2, 2, true)]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    public void A_latching_lever_tips_over_for_its_count_and_not_for_a_lighter_character(int combinedToPush, int count, bool tips)
    {
        var (scene, lever) = LeverScene(combinedToPush);
        using var _ = scene;
        scene.Merge("A", count);
        scene.Walk("A", 1f, 150);
        output.WriteLine($"needs {combinedToPush}, pushed by {count}: angle {Angle(lever):0.00}, mass {lever.rb2D!.Mass}, kinematic {lever.rb2D.IsKinematic}");

        if (tips)
        {
            Assert.True(Angle(lever) <= -HandlePush_CS.SideAngle, $"angle {Angle(lever)}");
            // Entries read message, colon, receiving object. Matching the whole list also rules
            // out a StartLeft or a repeated StartRight while the character keeps pushing.
            Assert.Equal(new[] { "StartRight:Receiver" }, scene.Receiver.Journal);
            Assert.True(scene.Host.Log.Contains("Push Right"));
        }
        else
        {
            // Too light a push must leave the handle upright and not merely short of SideAngle,
            // and its mass must still be the inactive one.
            Assert.InRange(Angle(lever), -0.01f, 0.01f);
            Assert.Equal(lever.inactiveMass, lever.rb2D.Mass);
            Assert.Empty(scene.Receiver.Journal);
        }
    }

    [Fact]
    public void Pushing_a_latching_lever_twice_to_one_side_signals_once_and_pushing_it_back_signals_the_other_side()
    {
        var (scene, lever) = LeverScene(1);
        using var _ = scene;
        scene.Walk("A", 1f, 150);
        // Puts A back on the left, so the second walk meets a handle already tipped right and must
        // add nothing to the journal.
        scene.Body("A").Position = new Vector2(-2f, 0.02f);
        scene.Walk("A", 1f, 150);
        Assert.Equal(new[] { "StartRight:Receiver" }, scene.Receiver.Journal);

        // A ended the last walk to the right of the lever, so walking left pushes the handle back
        // from the other side.
        scene.Walk("A", -1f, 200);
        output.WriteLine($"after walking back: angle {Angle(lever):0.00}, A at {scene.Body("A").Position}");
        Assert.True(Angle(lever) >= HandlePush_CS.SideAngle);
        Assert.Equal(new[] { "StartRight:Receiver", "StartLeft:Receiver" }, scene.Receiver.Journal);
        Assert.True(lever.leftActive);
        Assert.False(lever.rightActive);
    }

    [Fact]
    public void A_lever_latched_by_a_merged_pair_cannot_be_brought_back_by_a_single_character()
    {
        var (scene, lever) = LeverScene(2);
        using var _ = scene;
        scene.Merge("A", 2);
        scene.Walk("A", 1f, 150);
        Assert.Equal(1, scene.Receiver.Count("StartRight"));
        // The latched angle is kept as the reference because the handle has to stay where the pair
        // left it, not return to upright.
        float latched = Angle(lever);

        // Splitting the pair after the latch leaves A on the right side, now counting 1 against
        // the 2 needed.
        scene.Merge("A", 1);
        scene.Walk("A", -1f, 180);
        output.WriteLine($"latched at {latched:0.00}, after a single pushed back for 3 s: {Angle(lever):0.00}, mass {lever.rb2D!.Mass}, A at {scene.Body("A").Position}");
        Assert.Equal(lever.inactiveMass, lever.rb2D.Mass);
        // One unit either way allows for a nudge from the push, far less than a swing to the other
        // side.
        Assert.InRange(Angle(lever), latched - 1f, latched + 1f);
        Assert.Equal(0, scene.Receiver.Count("StartLeft"));
    }

    [Fact]
    public void Only_the_character_in_control_sets_the_lever_mass()
    {
        var (scene, lever) = LeverScene(2, null, ("B", 0.5f));
        using var _ = scene;
        var a = scene.Character("A");
        var b = scene.Character("B");
        // B counts 2, enough to push, but is not in control; A, in control, counts 1. The lever
        // has to go by A while both touch it.
        b.combinedNum = 2;
        scene.Body("A").Position = new Vector2(-0.5f, 0.02f);
        scene.Host.RunFrames(10);
        Assert.Equal(2, lever.playersTouching.Count);
        Assert.Equal(lever.inactiveMass, lever.rb2D!.Mass);
        Assert.Equal(1, lever.playerCombined);

        a.inControl = false;
        b.inControl = true;
        // Woken before the single frame below, which is all the lever gets to take up the change
        // of control.
        lever.rb2D.WakeUp();
        scene.Host.RunFrames(1);
        Assert.Equal(2, lever.playerCombined);
        // The table is indexed by count less one, so a count of 2 reads entry 1.
        Assert.Equal(lever.combinedMass[1], lever.rb2D.Mass);
        Assert.False(lever.rb2D.IsKinematic);
    }

    [Fact]
    public void With_reversed_sides_the_right_tip_sends_the_left_signal_and_still_logs_the_side_it_went()
    {
        var (scene, lever) = LeverScene(1, l => l.reverseSides = true);
        using var _ = scene;
        scene.Walk("A", 1f, 150);
        // Only the message is swapped by reverseSides; the log assertions below show that the push
        // is still named by the side the handle went.
        Assert.Equal(new[] { "StartLeft:Receiver" }, scene.Receiver.Journal);
        Assert.True(scene.Host.Log.Contains("Push Right"));
        Assert.False(scene.Host.Log.Contains("Push Left"));
    }

    [Fact]
    public void A_disabled_lever_puts_its_light_out_and_is_not_taken_over_until_enabled_again()
    {
        var (scene, lever) = LeverScene(1);
        using var _ = scene;
        var light = lever.handleMechanism!.lightOn!;
        Assert.True(light.ActiveSelf);

        // The message goes to the handle object, which carries the lever behaviour, and the light
        // is checked with no frame in between.
        scene.Host.Messages.Send(lever.Object, "StopAction");
        Assert.False(light.ActiveSelf);
        scene.Walk("A", 1f, 60);
        Assert.True(lever.rb2D!.IsKinematic);
        Assert.Empty(scene.Receiver.Journal);

        scene.Host.Messages.Send(lever.Object, "StartAction");
        Assert.True(light.ActiveSelf);
        // A has already walked 60 frames towards the handle while it was disabled, so a shorter
        // walk than the usual 150 is enough to tip it.
        scene.Walk("A", 1f, 60);
        Assert.Equal(new[] { "StartRight:Receiver" }, scene.Receiver.Journal);
    }
}
