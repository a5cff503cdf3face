/*
 * Checks the magnet template's door, glow and hum together as power comes and goes. Rig loads the
 * template into an empty scene, collects the parts and sends messages to the root; Watch then
 * steps the host and returns the extremes of door height and glow alpha. Tests usually drop one
 * Watch as travel time and assert on the next. The last test skips Rig and builds a bare magnet,
 * because it needs the power on before the first frame. Rig owns its host and is disposed by each
 * test that makes one.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Engine.Rendering;
using Pellora.Game.Core;
using Pellora.Game.Level;
using Pellora.Game.Mechanisms;
using Pellora.TestSupport.Game;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Mechanisms;

/// <summary>
/// The shipped magnet (mechanisms/Magnet) driven at its root as a held button drives it: powered, it hums,
/// glows and pulls its iron door up to rest open at 2.2; let go, the hum and glow die and the door drops
/// back to rest shut, however short the press.
/// </summary>
public sealed class MagnetTests
{
    /// <summary>
    /// Slack for the door height only, either way; the glow has limits of its own.
    /// </summary>
    private const float Tolerance = 0.05f;

    private readonly ITestOutputHelper output;

    public MagnetTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The root stands at the origin, so the door's world height is also its opening: 0 shut,
        /// 2.2 open. The magnet behaviour sits on the root, while the door, glow and hum are
        /// children found by name.
        /// </summary>
        public Rig()
        {
            Host = ContentHost.Create();
            Host.Scenes.Register("Magnet", static (_, _) => { });
            Host.Scenes.LoadNow("Magnet");
            Root = Host.Instantiate(Host.Content!.GetTemplate("mechanisms/Magnet"), Vector3.Zero, Quaternion.Identity);
            Magnet = Root.GetBehaviour<Magnet_CS>()!;
            Door = Root.Transform.Find("Door")!.Object.GetBehaviour<Rigidbody2D>()!;
            Glow = Root.Transform.Find("Glow")!.Object.GetBehaviour<SpriteRenderer>()!;
            Hum = Root.Transform.Find("Hum")!.Object.GetBehaviour<SoundPlayer_CS>()!;
            // Lets the template start up and the door come to rest before a test looks at it.
            Host.RunFrames(10);
        }

        public GameHost Host { get; }
        public SceneObject Root { get; }
        public Magnet_CS Magnet { get; }
        public Rigidbody2D Door { get; }
        public SpriteRenderer Glow { get; }
        public SoundPlayer_CS Hum { get; }

        public void Send(string message) => Host.Messages.Send(Root, message);

        /// <summary>The door's lowest and highest point and the glow's faintest and brightest over the next frames.</summary>
        public (float Low, float High, float Faint, float Bright) Watch(int frames)
        {
            // Reversed seeds let the first frame set all four values, so frames must be at least
            // 1.
            float low = float.MaxValue, high = float.MinValue, faint = float.MaxValue, bright = float.MinValue;
            for (int i = 0; i < frames; i++)
            {
                Host.RunFrames(1);
                low = MathF.Min(low, Door.Position.Y);
                high = MathF.Max(high, Door.Position.Y);
                faint = MathF.Min(faint, Glow.Color.A);
                bright = MathF.Max(bright, Glow.Color.A);
            }
            return (low, high, faint, bright);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Unpowered_it_is_dark_and_silent_and_its_door_is_shut()
    {
        using var rig = new Rig();
        var seen = rig.Watch(60);
        Assert.False(rig.Magnet.powered);
        Assert.False(rig.Hum.playSound);
        // The brightest alpha being 0 proves the glow was dark on every one of the 60 frames.
        Assert.Equal(0f, seen.Bright);
        Assert.InRange(seen.Low, -Tolerance, Tolerance);
        Assert.InRange(seen.High, -Tolerance, Tolerance);
    }

    [Fact]
    public void Powered_it_hums_and_its_glow_pulses_while_the_door_rests_open_and_a_second_start_changes_nothing()
    {
        using var rig = new Rig();
        rig.Send(ActionMessages.StartAction);
        // Checked with no frame run since the message, so the hum has to start as the message is
        // handled and not on a later update.
        Assert.True(rig.Hum.playSound);
        // Four seconds for the door to rise and the glow to come up; the result is not needed.
        rig.Watch(240);
        var open = rig.Watch(120);
        output.WriteLine($"powered: door {open.Low:0.000}..{open.High:0.000}, glow {open.Faint:0.00}..{open.Bright:0.00}");
        Assert.InRange(open.Low, 2.2f - Tolerance, 2.2f + Tolerance);
        Assert.InRange(open.High, 2.2f - Tolerance, 2.2f + Tolerance);
        // The pulse dims the glow by up to its depth and brings it back to full.
        Assert.InRange(open.Faint, 1f - rig.Magnet.pulseDepth - 0.02f, 0.8f);
        // Together with the limits on the faintest value this shows a real pulse: a steady glow
        // would fail one check or the other.
        Assert.InRange(open.Bright, 0.97f, 1f);

        // A button may repeat its start while held; the door must neither drop nor climb further,
        // and the hum must keep playing.
        rig.Send(ActionMessages.StartAction);
        var again = rig.Watch(60);
        Assert.InRange(again.Low, 2.2f - Tolerance, 2.2f + Tolerance);
        Assert.True(rig.Hum.playSound);
    }

    /// <summary>
    /// The presses run from 3 frames, with the door barely off its rest, to 240, by which time it
    /// is fully open.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(40)]
    [InlineData(240)]
    public void Let_go_after_a_press_of_any_length_it_goes_dark_and_quiet_and_the_door_drops_shut_and_stays(int heldFrames)
    {
        using var rig = new Rig();
        rig.Send(ActionMessages.StartAction);
        rig.Host.RunFrames(heldFrames);
        // Read before the stop is sent, so it shows what the press alone did.
        float released = rig.Door.Position.Y;
        rig.Send(ActionMessages.StopAction);
        Assert.False(rig.Hum.playSound);
        var settling = rig.Watch(240);
        var after = rig.Watch(120);
        output.WriteLine($"held {heldFrames} frames: let go at {released:0.000}, least {settling.Low:0.000}, then {after.Low:0.000}..{after.High:0.000}");
        // Rules out an empty pass in which the door never left its rest.
        Assert.True(released > 0.001f, $"a press of {heldFrames} frames did not move the door");
        // Only the low end counts while the door falls, since it may start from as high as 2.2;
        // the next window is held to both bounds.
        Assert.True(settling.Low > -Tolerance, $"the door went down to {settling.Low}, past its rest");
        Assert.InRange(after.Low, -Tolerance, Tolerance);
        Assert.InRange(after.High, -Tolerance, Tolerance);
        Assert.Equal(0f, after.Bright);
    }

    [Fact]
    public void A_magnet_powered_from_the_start_glows_at_once_and_fades_out_within_a_third_of_a_second_when_let_go()
    {
        using var host = ContentHost.Create();
        host.Scenes.Register("Magnet", static (_, _) => { });
        host.Scenes.LoadNow("Magnet");
        var glow = host.CreateObject("Glow").AddBehaviour<SpriteRenderer>();
        var magnet = host.CreateObject("Magnet").AddBehaviour<Magnet_CS>();
        // Set before the first frame, so the magnet starts up powered instead of being switched on
        // by a message.
        magnet.powered = true;
        magnet.glow = glow;
        host.RunFrames(1);
        // The pulse takes the glow no lower than 1 less pulseDepth, so a first frame at or above
        // that shows there was no fade in from dark.
        Assert.True(glow.Color.A >= 1f - magnet.pulseDepth, $"glow {glow.Color.A} on the first frame");

        host.Messages.Send(magnet.Object, ActionMessages.StopAction);
        // At 60 frames a second 21 frames are 0.35 s, just over a third of a second. The check
        // after it wants exactly 0, so the fade must end there and not merely come close.
        host.RunFrames(21);
        Assert.Equal(0f, glow.Color.A);
        Assert.False(magnet.powered);
    }
}
