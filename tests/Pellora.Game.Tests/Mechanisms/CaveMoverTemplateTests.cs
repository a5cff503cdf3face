/*
 * Puts a shipped mover template into an empty scene, starts its moving part with StartAction and
 * checks what follows as frames are run. One test listens to the looped clip on the part's Sound
 * child before, during and after the move; the other compares the stone's travel with the turn of
 * its art. Both get the host and the moving part from Copy and must dispose that host themselves.
 */
using System.Numerics;
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Game.Core;
using Pellora.TestSupport.Game;

namespace Pellora.Game.Tests.Mechanisms;

/// <summary>
/// The caves' movers as they ship: the mine lift (mechanisms/MineLift) rattles and the round stone door
/// (mechanisms/StoneWall) hums while they move, and the stone rolls rather than slides.
/// </summary>
public sealed class CaveMoverTemplateTests
{
    private static (GameHost Host, Transform Part) Copy(string template, string part)
    {
        var host = ContentHost.Create();
        host.Scenes.Register("Movers", static (_, _) => { });
        host.Scenes.LoadNow("Movers");
        var root = host.Instantiate(host.Content!.GetTemplate(template), Vector3.Zero, Quaternion.Identity);
        host.RunFrames(10);
        return (host, root.Transform.Find(part)!);
    }

    [Theory]
    [InlineData("mechanisms/MineLift", "Platform", "lift_rattle_loop")]
    [InlineData("mechanisms/StoneWall", "Stone", "stone_wall_hum_loop")]
    public void It_plays_its_own_loop_while_it_moves_and_falls_quiet_at_rest(string template, string part, string clip)
    {
        var (host, mover) = Copy(template, part);
        using var _ = host;
        var sound = mover.Find("Sound")!.Object.GetBehaviour<AudioSource>()!;
        Assert.False(sound.IsPlaying, $"{template} sounds before it moves");

        host.Messages.Send(mover.Object, ActionMessages.StartAction);
        host.RunFrames(30);
        Assert.True(sound.IsPlaying, $"{template} moves in silence");
        Assert.Equal(clip, sound.Clip!.Name);

        // Together with the 30 frames above, this must outlast the whole move, or the loop would
        // still be playing.
        host.RunFrames(360);
        Assert.False(sound.IsPlaying, $"{template} still sounds at rest");
    }

    [Fact]
    public void Rolled_open_the_stone_has_turned_clockwise_as_far_as_its_rim_travelled()
    {
        var (host, stone) = Copy("mechanisms/StoneWall", "Stone");
        using var _ = host;
        var art = stone.Find("Art")!;
        float shutAngle = art.AngleZ, shutX = stone.Position.X;

        host.Messages.Send(stone.Object, ActionMessages.StartAction);
        host.RunFrames(270);

        // Clockwise turning lowers the angle, hence the minus sign below. A travel of 2.8 needs
        // 2.8 / 1.3 = 2.15 radians, about 123 degrees.
        float travel = stone.Position.X - shutX;
        // The art is 2.6 across: its rim travels the radius 1.3 times the angle turned.
        float rimTravel = -Wrap(art.AngleZ - shutAngle) * MathF.PI / 180f * 1.3f;
        Assert.InRange(travel, 2.75f, 2.85f);
        Assert.InRange(rimTravel, travel - 0.05f, travel + 0.05f);
    }

    /// <summary>
    /// Brings a difference of angles into (-180, 180], so that 237 becomes -123 and a turn across
    /// the 0/360 seam keeps its direction. It holds only for turns of less than half a circle.
    /// </summary>
    private static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }
}
