using System.Numerics;
using Pellora.Game.Mechanisms;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Mechanisms;

/// <summary>
/// The shipped glowing mushroom (a trampoline with a soft cap): a light single flies well above a merged
/// pair, walking into the cap is enough, and a jump pressed as a character lands on it never cuts the
/// bounce short (level 23 relies on all three).
/// </summary>
public sealed class BounceMushroomTests
{
    private const float CharacterGravity = 20f;
    private readonly ITestOutputHelper output;

    public BounceMushroomTests(ITestOutputHelper output) => this.output = output;

    private static (DeviceScene Scene, Trampline_CS Mushroom) MushroomScene(float characterX = -20f)
    {
        var scene = new DeviceScene(("A", characterX));
        Trampline_CS mushroom = null!;
        scene.Place("mechanisms/BounceMushroom", Vector2.Zero, made => mushroom = made.GetBehaviour<Trampline_CS>()!);
        scene.Host.RunFrames(5);
        return (scene, mushroom);
    }

    /// <summary>The highest point "A" reaches over the next <paramref name="frames"/> frames.</summary>
    private static float Top(DeviceScene scene, int frames)
    {
        float top = float.NegativeInfinity;
        for (int i = 0; i < frames; i++)
        {
            scene.Host.RunFrames(1);
            top = MathF.Max(top, scene.Body("A").Position.Y);
        }
        return top;
    }

    /// <summary>Drops "A" of <paramref name="count"/> onto the cap; where it was thrown from and its highest point over the next 2.5 seconds.</summary>
    private static (float Launched, float Top) Drop(DeviceScene scene, int count) => scene.DropAndWatchTheThrow(count, 2.5f, 150);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Dropped_on_the_cap_each_count_rises_as_high_as_its_launch_reaches(int count)
    {
        var (scene, mushroom) = MushroomScene();
        using var _ = scene;
        float launch = mushroom.forceCombined[count - 1];
        float gravity = CharacterGravity * (1f + count / 2.5f);
        // Stepped every 0.02 s, a throw at v under gravity g rises v²/2g less half a step's travel.
        float apex = launch * launch / (2f * gravity) - launch * 0.02f / 2f;
        var (launched, top) = Drop(scene, count);
        output.WriteLine($"count {count}: launch {launch} from y {launched:0.000}, expected rise {apex:0.00}, rose {top - launched:0.00}");
        Assert.Equal(apex, top - launched, apex * 0.03f);
        // Thrown as it lands, from the top of the cap's area (1.1 up), before it could stand on the cap.
        Assert.InRange(launched, 0.6f, 1.1f);
        Assert.Equal("mushroom_bounce", mushroom.audioSource!.Clip!.Name);
    }

    [Fact]
    public void A_single_flies_well_above_a_merged_pair()
    {
        var (single, _) = MushroomScene();
        var (pair, _) = MushroomScene();
        using var a = single;
        using var b = pair;
        float singleTop = Drop(single, 1).Top, pairTop = Drop(pair, 2).Top;
        output.WriteLine($"single {singleTop:0.00}, pair {pairTop:0.00}");
        // A merged pair stands 1.15 tall: its head stays below where a single's feet get.
        Assert.True(singleTop - pairTop > 1.5f, $"single {singleTop}, pair {pairTop}");
    }

    [Fact]
    public void Walking_into_the_cap_from_the_side_throws_a_character_up()
    {
        var (scene, _) = MushroomScene(-3f);
        using var _ = scene;
        scene.Character("A").xMove = 1f;
        float top = Top(scene, 120);
        output.WriteLine($"walked in: top {top:0.00}");
        Assert.True(top > 6f, $"top {top}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_jump_pressed_in_the_moment_of_the_bounce_keeps_the_whole_bounce(int count)
    {
        var (plain, _) = MushroomScene(-3f);
        var (jumped, _) = MushroomScene(-3f);
        using var a = plain;
        using var b = jumped;
        float plainTop = WalkIn(plain, count, jumpOnLaunch: false), jumpedTop = WalkIn(jumped, count, jumpOnLaunch: true);
        output.WriteLine($"count {count}: walked in {plainTop:0.00}, jump pressed as it was thrown {jumpedTop:0.00}");
        Assert.True(jumpedTop >= plainTop - 0.1f, $"walked in {plainTop}, jumped {jumpedTop}");
    }

    /// <summary>Walks "A" of <paramref name="count"/> into the cap from the floor; with <paramref name="jumpOnLaunch"/> presses jump once, in the frame it is thrown, while it still stands on the floor.</summary>
    private static float WalkIn(DeviceScene scene, int count, bool jumpOnLaunch)
    {
        scene.Merge("A", count);
        var character = scene.Character("A");
        character.xMove = 1f;
        bool pressed = !jumpOnLaunch;
        float top = float.NegativeInfinity;
        for (int i = 0; i < 150; i++)
        {
            scene.Host.RunFrames(1);
            if (!pressed && scene.Body("A").Velocity.Y > character.jumpForce + 1f)
            {
                pressed = true;
                character.Jump(character.jumpForce);
            }
            top = MathF.Max(top, scene.Body("A").Position.Y);
        }
        Assert.True(pressed, "never thrown");
        return top;
    }
}
