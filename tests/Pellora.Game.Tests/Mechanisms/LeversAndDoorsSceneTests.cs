/*
 * Plays through the LeversAndDoors demo scene to check that its devices work on one another:
 * button and teleport, spring lever and trapdoor, trapdoor, trampoline and hinged wall. Load gives
 * each test its own host with player input switched off. A test finds objects by name, sets body
 * positions or xMove directly, then steps a fixed number of frames or uses RunUntil with a frame
 * limit. The coordinates are places in that scene, so moving a device there means changing them
 * here too.
 */
using Pellora.TestSupport.Game;
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Mechanisms;
using Pellora.Game.Player;
using Pellora.TestSupport;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Mechanisms;

public sealed class LeversAndDoorsSceneTests
{
    private readonly ITestOutputHelper output;

    public LeversAndDoorsSceneTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// The caller owns the returned host and disposes it.
    /// </summary>
    private static GameHost Load()
    {
        var host = ContentHost.Create("LeversAndDoors");
        host.Find("LevelManager")!.GetBehaviour<PlayerController_CS>()!.canMove = false; // the tests hold the stick
        host.RunFrames(2);
        return host;
    }

    [Fact]
    public void Every_device_of_the_demo_comes_to_rest_and_stays_still()
    {
        using var host = Load();
        // Six seconds at 60 frames a second for doors and levers to settle before any speed is
        // measured.
        host.RunFrames(360);
        var all = new List<Rigidbody2D>();
        host.FindBehaviours(all);
        // Characters are left out by tag, so only the devices are held to the limit.
        var bodies = all.FindAll(b => !b.Object.CompareTag("Player"));
        float fastest = 0f;
        string fastestName = "";
        for (int frame = 0; frame < 120; frame++)
        {
            host.RunFrames(1);
            foreach (var body in bodies)
            {
                float speed = body.Velocity.Length();
                // Keeps the path along with the speed, so that a failure names the body that would
                // not settle.
                if (speed > fastest) { fastest = speed; fastestName = body.Object.Path; }
            }
        }
        output.WriteLine($"{bodies.Count} device bodies; fastest over two seconds at rest: {fastestName} at {fastest:0.00000}");
        // Guards the speed check, which an empty list would pass with a fastest of 0.
        Assert.True(bodies.Count >= 10);
        Assert.True(fastest < 0.02f, $"{fastestName} still moves at {fastest}");
    }

    [Fact]
    public void A_clone_on_the_button_holds_the_teleport_open_and_it_leads_past_the_cliff()
    {
        using var host = Load();
        var vudava = host.Find("Vudava")!.GetBehaviour<PlayerMove_CS>()!;
        var body = vudava.rb2d!;
        var teleportIn = host.Find("Teleport In")!.GetBehaviour<TeleportAction_CS>()!;
        var exit = host.Find("Teleport Out")!.GetBehaviour<TeleportAction_CS>()!.outputTarget!;
        host.RunFrames(30);
        // An active blocker means the teleport is shut. It has to start shut, or the button would
        // prove nothing.
        Assert.True(teleportIn.offBlocker!.ActiveSelf);

        // Sets the clone down at the button. Vudava is moved only after the blocker has gone, so
        // it cannot arrive at a closed teleport.
        host.Find("Vudava Two")!.GetBehaviour<Rigidbody2D>()!.Position = new Vector2(30f, 0.5f);
        Assert.True(host.RunUntil(() => !teleportIn.offBlocker.ActiveSelf, 180), "the button never opened the teleport");

        body.Position = new Vector2(32.5f, 0.05f);
        vudava.xMove = 1f;
        bool through = host.RunUntil(() => body.Position.X > 39.5f, 240);
        vudava.xMove = 0f;
        output.WriteLine($"Vudava at {body.Position}, exit at {exit.Position2D}");
        Assert.True(through, "never came out past the cliff");
        // Getting past x 39.5 is not enough alone: the height tells coming out of the teleport
        // from going over the top of the cliff.
        Assert.True(body.Position.Y < 1f, "went over the cliff instead of through the teleport");
    }

    [Fact]
    public void Letting_the_spring_lever_go_locks_the_trapdoor()
    {
        using var host = Load();
        var lever = host.Find("Spring Lever")!.Transform.Find("Handle")!.Object.GetBehaviour<HandleSpringPush_CS>()!;
        var door = host.Find("Trapdoor")!.GetBehaviour<SwingDoorHorizontal_CS>()!;
        host.RunFrames(30);
        // Turns the handle by hand with nobody there to hold it, which amounts to letting it go;
        // two seconds are then given for it to return.
        lever.rb2D!.Rotation = 20f;
        host.RunFrames(120);
        Assert.False(lever.actionActivated);
        Assert.False(door.platformActive);
        // Locked here means a kinematic body, which gravity and contacts do not move.
        Assert.True(door.rb2d!.IsKinematic);
    }

    [Fact]
    public void Coming_out_of_the_pit_frees_the_hinged_wall()
    {
        using var host = Load();
        var wall = host.Find("Hinge Wall")!.GetBehaviour<HingeWall_CS>()!;
        host.RunFrames(30);
        Assert.True(wall.rb2D!.IsKinematic);
        // Placing the body beyond the pit stands in for the climb; the test after this one makes
        // the whole trip.
        host.Find("Vudava")!.GetBehaviour<Rigidbody2D>()!.Position = new Vector2(22.5f, 0.5f);
        host.RunFrames(10);
        Assert.False(wall.rb2D.IsKinematic);
    }

    [Fact]
    public void A_merged_pair_falls_through_the_trapdoor_and_the_trampoline_throws_it_out_of_the_pit()
    {
        using var host = Load();
        var vudava = host.Find("Vudava")!.GetBehaviour<PlayerMove_CS>()!;
        var body = vudava.rb2d!;
        var wall = host.Find("Hinge Wall")!.GetBehaviour<HingeWall_CS>()!;
        // Set before the settling frames and the drop, so the trapdoor meets a pair from the first
        // contact.
        vudava.combinedNum = 2;
        host.RunFrames(30);
        body.Position = new Vector2(15f, 0.4f);
        Assert.True(host.RunUntil(() => body.Position.Y < -1.5f, 180), "the trapdoor held the pair");

        vudava.xMove = 1f;
        float highest = float.MinValue;
        bool outOfPit = host.RunUntil(() =>
        {
            // The condition also samples the height as the host steps, so the peak of a bounce is
            // kept even though the body has come down by the end.
            highest = MathF.Max(highest, body.Position.Y);
            // Both parts are needed: far enough right, and up at ground level rather than still
            // down in the pit.
            return body.Position.X > 22f && body.Position.Y > -0.1f;
        }, 600);
        vudava.xMove = 0f;
        output.WriteLine($"highest {highest:0.00}, now at {body.Position}");
        Assert.True(outOfPit, "never got out of the pit");
        Assert.True(highest > 1.5f);
        Assert.False(wall.rb2D!.IsKinematic);
    }
}
