/*
 * Loads the Hazards content and plays it frame by frame, so each hazard is checked together with
 * what the scene wires it to. A test looks objects up by scene name, sets a character down with
 * Put, runs frames and then reads the behaviours' fields. A character counts as dead once its
 * canMove goes false. The coordinates are places in that content, so moving an object there can
 * fail a test although no code changed.
 */
using Pellora.TestSupport.Game;
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Hazards;
using Pellora.Game.Player;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Hazards;

/// <summary>The Hazards demo: each hazard does what it shows, switched by what it is wired to.</summary>
public sealed class HazardsSceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets a freshly
    /// loaded scene and nothing moved here carries over.
    /// </summary>
    private readonly GameHost host = ContentHost.Create("Hazards");

    public void Dispose() => host.Dispose();

    private PlayerMove_CS Character(string name) => host.Find(name)!.GetBehaviour<PlayerMove_CS>()!;

    private T Device<T>(string name) where T : class => host.Find(name)!.GetBehaviour<T>()!;

    /// <summary>
    /// Moves the physics body rather than the transform, and clears the speed so that an earlier
    /// fall does not carry the character away from the chosen spot.
    /// </summary>
    private void Put(PlayerMove_CS character, float x, float y)
    {
        character.rb2d!.Position = new Vector2(x, y);
        character.rb2d.Velocity = Vector2.Zero;
    }

    /// <summary>Runs up to <paramref name="frames"/> frames and tells whether <paramref name="character"/> died in them.</summary>
    private bool Dies(PlayerMove_CS character, int frames) => host.RunUntil(() => !character.canMove, frames);

    [Fact]
    public void The_saw_runs_its_groove_between_the_turn_zones_and_starts_pulsing_when_someone_comes_near()
    {
        var saw = Device<Saw_CS>("Saw");
        float least = float.MaxValue, most = float.MinValue;
        for (int i = 0; i < 600; i++)
        {
            host.RunFrames(1);
            least = MathF.Min(least, saw.Transform.Position.X);
            most = MathF.Max(most, saw.Transform.Position.X);
        }
        // Both ends must be reached within the 600 frames, so a saw that stalls fails as surely as
        // one that runs past a turn zone.
        Assert.InRange(least, 2.4f, 3.6f);
        Assert.InRange(most, 10.4f, 11.6f);
        Assert.False(saw.animScale);

        Put(Character("Pellora"), 1f, 0.1f);
        host.RunFrames(10);
        Assert.True(saw.animScale);
    }

    /// <summary>
    /// The two harmless spots lie 1.4 to either side of the deadly one at -3.
    /// </summary>
    [Theory]
    [InlineData(-3f, true)]
    [InlineData(-1.6f, false)]
    [InlineData(-4.4f, false)]
    public void Floor_spikes_kill_on_their_teeth_and_not_beside_them(float x, bool dies)
    {
        host.RunFrames(2);
        var vudava = Character("Vudava");
        Put(vudava, x, 0.6f);
        Assert.Equal(dies, Dies(vudava, 120));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_spin_plank_holds_a_single_character_and_tips_under_a_merged_one(int count, bool tips)
    {
        var pellora = Character("Pellora");
        pellora.combinedNum = count;
        host.RunFrames(2);
        Put(pellora, 16.9f, 0.3f);
        host.RunFrames(120);
        var plank = host.Find("Spin Plank")!.GetBehaviour<Rigidbody2D>()!;
        // The absolute value accepts a tilt to either side.
        Assert.Equal(tips, MathF.Abs(plank.Rotation) > 20f);
    }

    [Theory]
    [InlineData(23f, true)]
    [InlineData(24.35f, false)]
    public void The_press_starts_when_someone_comes_near_and_kills_only_under_its_head(float x, bool dies)
    {
        var press = Device<PressSpikes_CS>("Press");
        host.RunFrames(60);
        Assert.False(press.startMoving);
        // Pellora only wakes the press; Vudava is the one tested under it. The last assertion
        // holds for both rows, so the harmless spot cannot pass merely because the press never
        // moved.
        Put(Character("Pellora"), 20.5f, 0.1f);
        host.RunFrames(5);
        var vudava = Character("Vudava");
        Put(vudava, x, 0.1f);
        Assert.Equal(dies, Dies(vudava, 180));
        Assert.True(press.startMoving);
    }

    [Theory]
    [InlineData(1, 4.8f, 99f)]
    [InlineData(2, -1f, 1.5f)]
    public void The_fan_floats_a_single_character_up_to_its_ledge_but_not_a_merged_pair(int count, float lowest, float highest)
    {
        var pellora = Character("Pellora");
        pellora.combinedNum = count;
        host.RunFrames(2);
        Put(pellora, 27.3f, 1.4f);
        host.RunFrames(10);
        Assert.True(Device<BlowAway_CS>("Fan").blowingAir);
        // The highest point is kept frame by frame, since the height at the end would miss a rise
        // followed by a fall. The 99 is just an open upper bound.
        float top = float.MinValue;
        for (int i = 0; i < 300; i++)
        {
            host.RunFrames(1);
            top = MathF.Max(top, pellora.Transform.Position.Y);
        }
        Assert.InRange(top, lowest, highest);
    }

    [Fact]
    public void The_low_laser_heats_the_lamp_and_the_hot_lamp_switches_the_curtain_off()
    {
        var curtain = host.Find("Laser Curtain")!.Transform.Find("Beam")!.Object.GetBehaviour<LaserBeam_CS>()!;
        var vudava = Character("Vudava");
        host.RunFrames(2);
        Put(vudava, 37.5f, 1.2f);
        Assert.True(Dies(vudava, 60), "the curtain should kill");

        Put(Character("Pellora"), 34.8f, 0.1f);
        Assert.True(host.RunUntil(() => !curtain.beamOn, 150), "the curtain stayed on");
        Assert.Equal(1f, Device<Pellora.Game.Mechanisms.HeadLamp_CS>("Lamp").heater);
    }

    [Fact]
    public void The_turret_wakes_when_someone_comes_near_and_its_bullet_splits_a_merged_character_into_two_in_play()
    {
        var pellora = Character("Pellora");
        var roster = host.Find("LevelManager")!.GetBehaviour<SplitController_CS>()!;
        host.RunFrames(2);
        Put(pellora, 46.5f, 0.1f);
        // The count is not set here, so the test relies on the one the scene gives Pellora. The
        // roster of three and the live clone then prove a real split, not a count that was 1 from
        // the start.
        Assert.True(host.RunUntil(() => pellora.combinedNum == 1, 400), "no bullet split Pellora");
        Assert.True(pellora.canMove);
        Assert.Equal(3, roster.activePlayers.Count);
        var clone = host.Find("Pellora Clone")!.GetBehaviour<PlayerMove_CS>()!;
        Assert.True(clone.Object.ActiveSelf);
        Assert.True(clone.canMove);
    }
}
