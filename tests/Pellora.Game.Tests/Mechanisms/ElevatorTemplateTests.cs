/*
 * Drives a copy of the shipped lift with start and stop messages and checks the heights at which
 * it comes to rest. The nested Lift owns the host and the copy: Hold runs frames between a start
 * and a stop, and Watch runs frames while noting the lowest and highest point. The tests read the
 * rest height first, act, let the platform travel, then watch a further stretch in which it must
 * stay within Tolerance.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Game.Core;
using Pellora.Game.Mechanisms;
using Pellora.TestSupport.Game;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Mechanisms;

/// <summary>
/// The shipped lift (mechanisms/Elevator) driven as a held button drives it: "StartAction" while held,
/// "StopAction" on release. As made it rests at 0 and at 4.
/// </summary>
public class ElevatorTemplateTests
{
    /// <summary>
    /// Distance from a rest height that still counts as being there; a platform that bobs further
    /// than this fails.
    /// </summary>
    private const float Tolerance = 0.05f;

    private readonly ITestOutputHelper output;

    public ElevatorTemplateTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    private sealed class Lift : IDisposable
    {
        /// <summary>
        /// The scene is registered empty, so nothing but the lift itself acts on the platform. Ten
        /// frames run before a test reads the rest height.
        /// </summary>
        public Lift()
        {
            Host = ContentHost.Create();
            Host.Scenes.Register("Lift", static (_, _) => { });
            Host.Scenes.LoadNow("Lift");
            var root = Host.Instantiate(Host.Content!.GetTemplate("mechanisms/Elevator"), Vector3.Zero, Quaternion.Identity);
            Platform = root.Transform.Find("Platform")!.Object.GetBehaviour<HorizontalPlatformMove_CS>()!;
            Host.RunFrames(10);
        }

        public GameHost Host { get; }
        public HorizontalPlatformMove_CS Platform { get; }
        public float Y => Platform.rb2d!.Position.Y;

        /// <summary>Holds the button for <paramref name="frames"/> frames, then lets go.</summary>
        public void Hold(int frames)
        {
            Host.Messages.Send(Platform.Object, ActionMessages.StartAction);
            Host.RunFrames(frames);
            // No frame is run after the stop, so Y read straight after Hold is the height at
            // release.
            Host.Messages.Send(Platform.Object, ActionMessages.StopAction);
        }

        /// <summary>The lowest and highest heights over the next <paramref name="frames"/> frames.</summary>
        public (float Low, float High) Watch(int frames)
        {
            // The limits start inside out so that the first frame sets both. At least one frame is
            // needed; with none they come back as they are, low above high.
            float low = float.MaxValue, high = float.MinValue;
            for (int i = 0; i < frames; i++)
            {
                Host.RunFrames(1);
                low = MathF.Min(low, Y);
                high = MathF.Max(high, Y);
            }
            return (low, high);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The lengths go from a short tap to a long ride, so the lift is let go at many heights and
    /// speeds.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(12)]
    [InlineData(25)]
    [InlineData(50)]
    [InlineData(90)]
    public void A_lift_let_go_after_a_press_of_any_length_sinks_back_to_its_rest_and_stays(int heldFrames)
    {
        using var lift = new Lift();
        float rest = lift.Y;
        lift.Hold(heldFrames);
        float released = lift.Y;
        // This stretch contains the way down, so only its lowest point is judged, to catch a dip
        // below the rest. The next one is judged on both sides.
        var settling = lift.Watch(240);
        var after = lift.Watch(120);
        output.WriteLine($"held {heldFrames} frames: let go at {released:0.000}, lowest {settling.Low:0.000}, then {after.Low:0.000}..{after.High:0.000}");
        // A platform that never rose would also be found at its rest, so the lift-off is checked
        // first.
        Assert.True(released > rest + 0.001f, $"a press of {heldFrames} frames did not lift it ({released})");
        Assert.InRange(after.Low, rest - Tolerance, rest + Tolerance);
        Assert.InRange(after.High, rest - Tolerance, rest + Tolerance);
        Assert.True(settling.Low > rest - Tolerance, $"it sank to {settling.Low}, under its rest");
        Assert.Equal(Vector2.Zero, lift.Platform.moveDirection);
    }

    [Fact]
    public void A_lift_held_all_the_way_rests_at_its_top_and_let_go_comes_back_to_its_bottom_rest()
    {
        using var lift = new Lift();
        float rest = lift.Y;
        lift.Host.Messages.Send(lift.Platform.Object, ActionMessages.StartAction);
        // Covers the way up and is only printed; the 60 frames after it must stay at rest + 4.
        var rising = lift.Watch(240);
        var top = lift.Watch(60);
        output.WriteLine($"held: highest {rising.High:0.000}, then {top.Low:0.000}..{top.High:0.000}");
        Assert.InRange(top.Low, rest + 4f - Tolerance, rest + 4f + Tolerance);
        Assert.InRange(top.High, rest + 4f - Tolerance, rest + 4f + Tolerance);

        // A second press at the top finds it already there.
        lift.Host.Messages.Send(lift.Platform.Object, ActionMessages.StartAction);
        Assert.InRange(lift.Watch(60).High, rest + 4f - Tolerance, rest + 4f + Tolerance);

        lift.Host.Messages.Send(lift.Platform.Object, ActionMessages.StopAction);
        // The way down is run but not judged.
        lift.Watch(240);
        var bottom = lift.Watch(60);
        Assert.InRange(bottom.Low, rest - Tolerance, rest + Tolerance);
        Assert.InRange(bottom.High, rest - Tolerance, rest + Tolerance);
    }
}
