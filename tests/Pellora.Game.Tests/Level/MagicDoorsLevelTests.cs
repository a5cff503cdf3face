using Pellora.Engine.Physics;
using Pellora.Game.Player;
using Xunit.Abstractions;

namespace Pellora.Game.Tests.Level;

/// <summary>
/// Level 26's first pair of magic doors, as shipped: Rozur split in two and both halves sent through one
/// after the other (the way a half walking into the other pushes it in first). The second comes out on top
/// of the first, and neither ends up pushed down through the cave floor.
/// </summary>
public sealed class MagicDoorsLevelTests
{
    private const float EntranceX = -1f;
    private readonly ITestOutputHelper output;

    public MagicDoorsLevelTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Two_halves_sent_through_one_door_in_turn_both_stand_on_the_floor_past_the_wall()
    {
        using var level = new PlayedLevel("Level26");
        var rozur = level.Host.Find("Rozur")!.GetBehaviour<PlayerMove_CS>()!;
        level.Host.FindBehaviour<SplitController_CS>()!.SplitPlayer(rozur);
        level.Host.RunFrames(5);
        var clone = level.Host.Find("Rozur Clone")!;
        Assert.True(clone.ActiveSelf, "the split brought the clone out");

        level.Put("Rozur Clone", EntranceX, 0.05f);
        level.Host.RunFrames(30);
        float first = clone.Transform.Position.Y;
        level.Put("Rozur", EntranceX, 0.05f);
        float second = rozur.Transform.Position.Y;
        level.Host.RunFrames(120);

        var cloneAt = clone.GetBehaviour<Rigidbody2D>()!.Position;
        var rozurAt = rozur.GetBehaviour<Rigidbody2D>()!.Position;
        output.WriteLine($"the clone came out at y {first:0.00}, Rozur at y {second:0.00}; two seconds later the clone {cloneAt}, Rozur {rozurAt}");
        Assert.True(cloneAt.X > 2.2f && rozurAt.X > 2.2f, "both are past the wall");
        Assert.True(second > first + 0.4f, $"Rozur came out at y {second}, inside the clone at y {first}");
        Assert.InRange(cloneAt.Y, -0.1f, 1.5f);
        Assert.InRange(rozurAt.Y, -0.1f, 1.5f);
    }
}
