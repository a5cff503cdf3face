/*
 * Measures a spring platform and a trampoline, placed from their prefabs into a DeviceScene,
 * against the physics formulas they should follow. PlatformScene and TrampolineScene build and
 * settle the device with the characters parked far to the side; PutOn or Bounce then brings one
 * onto it. Expected sinks and throw heights are computed from the device's own tables and the
 * character's gravity, so they follow changes to those tables. Other tests cover releasing and
 * resetting the spring, a character leaving play, switching the trampoline off and turning it.
 */
using System.Numerics;
using Pellora.Game.Mechanisms;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Mechanisms;

public sealed class SpringAndTrampolineTests
{
    /// <summary>
    /// Base gravity before the factor for merged characters. A count of 1 gets 20 × 1.4 = 28 and
    /// weighs 1.5 × 28 = 42; a count of 2 gets 20 × 1.8 = 36 and weighs 3 × 36 = 108.
    /// </summary>
    private const float CharacterGravity = 20f;
    private static readonly Vector2 PlatformAt = new(0f, 5f);
    private readonly ITestOutputHelper output;

    public SpringAndTrampolineTests(ITestOutputHelper output) => this.output = output;

    /// <summary>The weight of a merged character of <paramref name="count"/>: 1.5 per character under its own gravity.</summary>
    private static float Weight(int count) => 1.5f * count * CharacterGravity * (1f + count / 2.5f);

    /// <summary>
    /// Returns after three seconds of frames so that the platform hangs at rest; heights read by
    /// the tests right afterwards serve as the unloaded level. The caller disposes the scene.
    /// </summary>
    private static (DeviceScene Scene, SpringPlatform_CS Platform) PlatformScene(params (string, float)[] characters)
    {
        var scene = new DeviceScene(characters);
        SpringPlatform_CS platform = null!;
        scene.Place("mechanisms/SpringPlatform", PlatformAt, made => platform = made.Transform.Find("Platform")!.Object.GetBehaviour<SpringPlatform_CS>()!);
        scene.Host.RunFrames(180);
        return (scene, platform);
    }

    /// <summary>
    /// Sets the merged count directly and moves the body just above the platform. The velocity is
    /// cleared so that speed gained while parked does not add to the load.
    /// </summary>
    private static void PutOn(DeviceScene scene, string name, float x, int count)
    {
        scene.Character(name).combinedNum = count;
        scene.Body(name).Position = new Vector2(x, PlatformAt.Y + 0.4f);
        scene.Body(name).Velocity = Vector2.Zero;
    }

    /// <summary>
    /// A count of 4 uses the third mass entry, as a count of 3 does, while the expected sink still
    /// uses the full weight of 4, which is 312.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    public void A_spring_platform_sinks_by_the_weight_of_its_heaviest_character_over_the_stiffness_of_its_mass(int count, int massFor)
    {
        var (scene, platform) = PlatformScene(("A", -20f));
        using var _ = scene;
        var body = platform.rb2D!;
        // Has to be read before the character is put on, since the sink is measured from this
        // height and not from startPos.
        float unloaded = body.Position.Y;
        PutOn(scene, "A", 0f, count);
        scene.Host.RunFrames(240);

        float mass = platform.combineNumMass[massFor - 1];
        // The spring is given as a frequency f, so its stiffness is mass × (2πf)², and the sink at
        // rest is weight divided by stiffness. A heavier mass entry therefore makes the spring
        // stiffer.
        float omega = 2f * MathF.PI * platform.spring2D!.Frequency;
        float expected = Weight(count) / (mass * omega * omega);
        float sink = unloaded - body.Position.Y;
        var rope = platform.GetBehaviour<SprintPlatform_Ropes_CS>()!;
        // The drawn length is the product of the two scales, the rope's own and that of the
        // rescaler.
        float ropeLength = rope.ropes[0].LocalScale.X * rope.ropeRescaler!.LocalScale.Y;
        output.WriteLine($"count {count}: mass {body.Mass}, sink {sink:0.000} (expected {expected:0.000}), rope {ropeLength:0.000}, drop from start {platform.startPos.Y - body.Position.Y:0.000}");

        Assert.Equal(massFor, platform.biggestMass);
        Assert.Equal(mass, body.Mass);
        Assert.Equal(expected, sink, expected * 0.08f);
        // The rope has to grow by exactly the distance the platform has dropped below its start,
        // to two decimals.
        Assert.Equal(rope.ropeRescaler.LocalScale.Y + platform.startPos.Y - body.Position.Y, ropeLength, 2);
        Assert.Equal(0f, platform.Transform.LocalPosition.X);
    }

    [Fact]
    public void Two_characters_on_a_spring_platform_weigh_it_by_the_heavier_one_not_their_sum()
    {
        var (scene, platform) = PlatformScene(("A", -20f), ("B", -25f));
        using var _ = scene;
        PutOn(scene, "A", -0.7f, 1);
        PutOn(scene, "B", 0.7f, 2);
        scene.Host.RunFrames(60);
        Assert.Equal(2, platform.biggestMass);
        // Index 1 is the entry for a count of 2; a sum of both characters would have picked index
        // 2.
        Assert.Equal(platform.combineNumMass[1], platform.rb2D!.Mass);
    }

    [Fact]
    public void Released_from_its_spring_the_platform_falls_and_a_reset_hangs_it_back_at_its_start()
    {
        var (scene, platform) = PlatformScene(("A", -20f));
        using var _ = scene;
        float rest = platform.rb2D!.Position.Y;
        // The false argument switches the spring off, leaving the platform to fall for one second.
        scene.Host.Messages.Send(platform.Object, "SpringJointSwitch", false);
        scene.Host.RunFrames(60);
        output.WriteLine($"fell from {rest:0.00} to {platform.rb2D.Position.Y:0.00}");
        Assert.True(platform.rb2D.Position.Y < 0.5f);

        scene.Host.Messages.Send(platform.Object, "ResetObject");
        // Gives the platform the same 180 frames to settle as at the start, so its height can be
        // compared with the earlier rest.
        scene.Host.RunFrames(180);
        Assert.True(platform.spring2D!.Enabled);
        Assert.Equal(rest, platform.rb2D.Position.Y, 1);
    }

    [Fact]
    public void A_character_that_leaves_play_is_dropped_from_the_platform_with_a_log_line()
    {
        var (scene, platform) = PlatformScene(("A", -20f));
        using var _ = scene;
        PutOn(scene, "A", 0f, 2);
        scene.Host.RunFrames(30);
        Assert.Single(platform.playerController);
        // The character is deactivated while standing on the platform, and one frame must be
        // enough to remove it from the list.
        scene.Character("A").Object.SetActive(false);
        scene.Host.RunFrames(1);
        Assert.Empty(platform.playerController);
        Assert.True(scene.Host.Log.Contains("Player Dead: 0"));
        // The mass stays at the entry for a count of 2 even though the platform is now empty.
        Assert.Equal(platform.combineNumMass[1], platform.rb2D!.Mass);
    }

    /// <summary>
    /// The angle turns the whole trampoline when it is placed; 0 throws upwards and 90 to the left.
    /// </summary>
    private static (DeviceScene Scene, Trampline_CS Trampoline) TrampolineScene(float degrees = 0f)
    {
        var scene = new DeviceScene(("A", -20f));
        Trampline_CS trampoline = null!;
        scene.Place("mechanisms/Trampoline", Vector2.Zero, made => trampoline = made.GetBehaviour<Trampline_CS>()!, degrees);
        scene.Host.RunFrames(5);
        return (scene, trampoline);
    }

    /// <summary>Drops "A" of <paramref name="count"/> onto the bed; where it was launched from and its highest point over the next 3 seconds.</summary>
    private static (float Launched, float Top) Bounce(DeviceScene scene, int count) => scene.DropAndWatchTheThrow(count, 0.9f, 180);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_trampoline_launches_each_count_at_its_own_speed_to_the_height_that_speed_reaches(int count)
    {
        var (scene, trampoline) = TrampolineScene();
        using var _ = scene;
        float launch = trampoline.forceCombined[count - 1];
        float gravity = CharacterGravity * (1f + count / 2.5f);
        // Stepped every 0.02 s, a throw at v under gravity g rises v²/2g less half a step's travel.
        float apex = launch * launch / (2f * gravity) - launch * 0.02f / 2f;
        var (launched, top) = Bounce(scene, count);
        output.WriteLine($"count {count}: launch {launch} from y {launched:0.000}, expected rise {apex:0.00}, rose {top - launched:0.00}");
        // The rise is measured from the launch point and not from the ground, with 3% allowed
        // either way.
        Assert.Equal(apex, top - launched, apex * 0.03f);
    }

    [Fact]
    public void A_switched_off_trampoline_launches_no_one_until_it_is_activated_again()
    {
        var (scene, trampoline) = TrampolineScene();
        using var _ = scene;
        var light = trampoline.handleMechanism!.lightOn!;
        Assert.True(light.ActiveSelf);
        scene.Host.Messages.Send(trampoline.Object, "DeactivateAction");
        Assert.False(light.ActiveSelf);
        // The two bounds separate a mere landing, which stays below 1, from a throw, which passes
        // 4.
        Assert.True(Bounce(scene, 1).Top < 1f);

        scene.Host.Messages.Send(trampoline.Object, "ActivateAction");
        Assert.True(light.ActiveSelf);
        Assert.True(Bounce(scene, 1).Top > 4f);
    }

    [Fact]
    public void A_trampoline_turned_a_quarter_to_the_left_throws_to_the_left()
    {
        var (scene, trampoline) = TrampolineScene(90f);
        using var _ = scene;
        scene.Body("A").Position = new Vector2(-0.7f, 0.02f); // in the bed's area, which now faces left
        // Left is negative, so the running minimum keeps the fastest leftward speed; starting at 0
        // means that movement to the right leaves it unchanged.
        float fastestLeft = 0f;
        for (int i = 0; i < 60; i++)
        {
            scene.Host.RunFrames(1);
            fastestLeft = MathF.Min(fastestLeft, scene.Body("A").Velocity.X);
        }
        output.WriteLine($"direction {trampoline.direction}, fastest to the left {fastestLeft:0.00}");
        Assert.Equal(-1f, trampoline.direction.X, 3);
        Assert.Equal(0f, trampoline.direction.Y, 3);
        // Reaching 90% of the launch speed for a count of 1 is enough, since the speed is sampled
        // only after whole frames.
        Assert.True(fastestLeft < -trampoline.forceCombined[0] * 0.9f);
    }
}
