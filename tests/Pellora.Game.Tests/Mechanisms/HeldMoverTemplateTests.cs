/*
 * Drives shipped mover templates with the messages a button sends and checks where the moving part
 * ends up. Each theory row builds a Mover, which loads the template into an empty scene and lets
 * it settle; the test then reads Travel as the rest, and later positions are judged against that
 * reading. Press and Release change what the mover does, while Watch steps the host and keeps the
 * extremes, so an overshoot between two checks is seen. One theory varies the length of the press,
 * the other holds to the open end. A Mover owns its host, so each test disposes it.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;
using Pellora.TestSupport.Game;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Mechanisms;

/// <summary>
/// The shipped movers a held button drives ("StartAction" while held, "StopAction" on release): the lift
/// (mechanisms/Elevator), the gate and the moving block. Each rests at 0 and at its open rest.
/// </summary>
public class HeldMoverTemplateTests
{
    /// <summary>
    /// Slack either way, in units of body position: with a rest of 0 and an opening of 2.2,
    /// anything from 2.15 to 2.25 counts as open.
    /// </summary>
    private const float Tolerance = 0.05f;

    private readonly ITestOutputHelper output;

    public HeldMoverTemplateTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    private sealed class Mover : IDisposable
    {
        private readonly bool sideways;

        /// <summary>
        /// The root goes in at the origin unrotated, so the part's world coordinate can serve as
        /// its travel. The part is looked up by name under the root and must carry the Rigidbody2D
        /// itself.
        /// </summary>
        public Mover(string template, string part, bool sideways)
        {
            this.sideways = sideways;
            Host = ContentHost.Create();
            Host.Scenes.Register("Mover", static (_, _) => { });
            Host.Scenes.LoadNow("Mover");
            var root = Host.Instantiate(Host.Content!.GetTemplate(template), Vector3.Zero, Quaternion.Identity);
            Part = root.Transform.Find(part)!.Object;
            Body = Part.GetBehaviour<Rigidbody2D>()!;
            // These frames run before a test reads its rest, so that the reading is not taken from
            // a mover still starting up.
            Host.RunFrames(10);
        }

        public GameHost Host { get; }
        public SceneObject Part { get; }
        public Rigidbody2D Body { get; }
        /// <summary>
        /// Only the axis the mover works along is read; drift across it does not show here.
        /// </summary>
        public float Travel => sideways ? Body.Position.X : Body.Position.Y;

        public void Press() => Host.Messages.Send(Part, ActionMessages.StartAction);

        public void Release() => Host.Messages.Send(Part, ActionMessages.StopAction);

        /// <summary>The least and most travel over the next <paramref name="frames"/> frames.</summary>
        public (float Low, float High) Watch(int frames)
        {
            // The seeds are reversed so that the first frame replaces both. Frames must be at
            // least 1, because untouched seeds would satisfy AssertAt.
            float low = float.MaxValue, high = float.MinValue;
            for (int i = 0; i < frames; i++)
            {
                Host.RunFrames(1);
                low = MathF.Min(low, Travel);
                high = MathF.Max(high, Travel);
            }
            return (low, high);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Both extremes must lie within Tolerance, which proves the part stayed at the rest for the
    /// whole window and not just on its last frame.
    /// </summary>
    private static void AssertAt(float rest, (float Low, float High) seen, string what)
    {
        Assert.True(seen.Low >= rest - Tolerance && seen.High <= rest + Tolerance, $"{what}: {seen.Low:0.000}..{seen.High:0.000}, not at {rest}");
    }

    /// <summary>
    /// The rows run from a tap of 2 frames to 90, so the release catches the mover at different
    /// points of its way.
    /// </summary>
    [Theory]
    [InlineData("mechanisms/Elevator", "Platform", false, 2)]
    [InlineData("mechanisms/Elevator", "Platform", false, 3)]
    [InlineData("mechanisms/Elevator", "Platform", false, 6)]
    [InlineData("mechanisms/Elevator", "Platform", false, 12)]
    [InlineData("mechanisms/Elevator", "Platform", false, 25)]
    [InlineData("mechanisms/Elevator", "Platform", false, 50)]
    [InlineData("mechanisms/Elevator", "Platform", false, 90)]
    [InlineData("mechanisms/Gate", "Panel", false, 3)]
    [InlineData("mechanisms/Gate", "Panel", false, 12)]
    [InlineData("mechanisms/Gate", "Panel", false, 40)]
    [InlineData("mechanisms/MovingBlock", "Block", true, 3)]
    [InlineData("mechanisms/MovingBlock", "Block", true, 12)]
    [InlineData("mechanisms/MovingBlock", "Block", true, 50)]
    [InlineData("mechanisms/MineLift", "Platform", false, 12)]
    [InlineData("mechanisms/StoneWall", "Stone", true, 3)]
    [InlineData("mechanisms/StoneWall", "Stone", true, 12)]
    [InlineData("mechanisms/StoneWall", "Stone", true, 50)]
    public void A_mover_let_go_after_a_press_of_any_length_comes_back_to_its_rest_and_stays(string template, string part, bool sideways, int heldFrames)
    {
        using var mover = new Mover(template, part, sideways);
        float rest = mover.Travel;
        mover.Press();
        mover.Host.RunFrames(heldFrames);
        mover.Release();
        // Read before another frame runs, so this is how far the press alone carried it.
        float released = mover.Travel;
        // While it settles the part may still be well above its rest, so only the low end of this
        // window is checked; the window after it is held to both bounds.
        var settling = mover.Watch(240);
        var after = mover.Watch(120);
        output.WriteLine($"{template} held {heldFrames} frames: let go at {released:0.000}, least {settling.Low:0.000}, then {after.Low:0.000}..{after.High:0.000}");
        // Without this check a mover that ignored the press would pass by never leaving its rest.
        Assert.True(released > rest + 0.001f, $"a press of {heldFrames} frames did not move it ({released})");
        Assert.True(settling.Low > rest - Tolerance, $"it went back to {settling.Low}, past its rest");
        AssertAt(rest, after, $"{template} let go after {heldFrames} frames");
    }

    [Theory]
    [InlineData("mechanisms/Elevator", "Platform", false, 4f)]
    [InlineData("mechanisms/Gate", "Panel", false, 2.2f)]
    [InlineData("mechanisms/MovingBlock", "Block", true, 4f)]
    [InlineData("mechanisms/MineLift", "Platform", false, 4f)]
    [InlineData("mechanisms/StoneWall", "Stone", true, 2.8f)]
    public void A_mover_held_all_the_way_rests_open_stays_there_pressed_again_and_let_go_comes_back_to_its_rest(string template, string part, bool sideways, float open)
    {
        using var mover = new Mover(template, part, sideways);
        float rest = mover.Travel;
        mover.Press();
        // The result is dropped on purpose: these 240 frames are travel time, and only the 60
        // after them have to be still.
        mover.Watch(240);
        var top = mover.Watch(60);
        output.WriteLine($"{template} held: {top.Low:0.000}..{top.High:0.000}");
        AssertAt(rest + open, top, $"{template} held");

        mover.Press(); // a second press finds it there already
        AssertAt(rest + open, mover.Watch(60), $"{template} pressed again");

        mover.Release();
        mover.Watch(240);
        AssertAt(rest, mover.Watch(60), $"{template} let go");
    }
}
