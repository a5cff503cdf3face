/*
 * Checks what touching the seed pod gives a character, that it gives only once, and how its head
 * picks and follows someone nearby. Each test loads a CollectiblesScene, moves characters by name
 * with Put, and reads the pod, the head or the characters' sizes. The helper properties look their
 * objects up in the host at each use, so they can be read only after Load. xUnit builds a new
 * instance for each test case, so no scene is shared, and Dispose releases it.
 */
using Pellora.Engine.Physics;
using Pellora.Game.Core;
using Pellora.Game.Level;
using Pellora.Game.Player;

namespace Pellora.Game.Tests.Level;

public sealed class SeedPodTests : IDisposable
{
    /// <summary>
    /// Characters are placed relative to this: 2 units to either side is inside the head's collect
    /// zone, 20 units is outside it.
    /// </summary>
    private const float PodX = 12f;
    private readonly CollectiblesScene scene = new();

    public void Dispose() => scene.Dispose();

    private SeedCollect_CS Pod => scene.Host.Find("SeedPod")!.GetBehaviour<SeedCollect_CS>()!;
    private SeedHeadAim_CS Head => Pod.headAnimCtrl!;
    private PlayerMove_CS Character(string name) => scene.Host.Find(name)!.GetBehaviour<PlayerMove_CS>()!;

    private void TouchPod(string character)
    {
        // Read at the moment of the call, because the pod hangs under a head that swings and
        // turns.
        var pod = scene.Host.Find("SeedPod")!.Transform.Find("Head/Pod")!.Position;
        scene.Put(character, pod.X, pod.Y - 0.6f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TouchingThePodGrowsTheCharacterByOneAndStoresAClone(int startSize)
    {
        // Starting from 2 as well as 1 shows that a touch adds one (2 becomes 3) and does not just
        // set the size to 2.
        scene.Load(host => host.Find("Pellora")!.GetBehaviour<PlayerMove_CS>()!.combinedNum = startSize);
        var roster = scene.Host.Find("LevelManager")!.GetBehaviour<SplitController_CS>()!;
        int stored = roster.inactivePlayers.Count;
        int combines = scene.Record.combinesNum;

        TouchPod("Pellora");
        scene.Host.RunFrames(30);

        Assert.Equal(startSize + 1, Character("Pellora").combinedNum);
        Assert.Equal(stored + 1, roster.inactivePlayers.Count);
        var clone = roster.inactivePlayers[^1];
        Assert.False(clone.ActiveSelf);
        Assert.Equal(Enums.PlayerType.Rozur, clone.GetBehaviour<PlayerMove_CS>()!.playerType);
        Assert.Equal(combines + 1, scene.Record.combinesNum);
        Assert.True(Head.seedCollected);
        Assert.True(Pod.ropeEndAnim!.GetBool("SeedCollect"));
        Assert.Equal(1, Pod.oneShotSource!.OneShotCount);
        Assert.False(scene.Host.Find("SeedPod")!.Transform.Find("Head/Touch")!.Object.ActiveSelf);
    }

    [Fact]
    public void ASecondCharacterTouchingTheEmptyPodGetsNothing()
    {
        scene.Load();
        TouchPod("Pellora");
        // The test runs no frames between these placements, so Pellora's touch has to take effect
        // within Put itself.
        scene.Put("Pellora", 0f);
        TouchPod("Vudava");
        scene.Host.RunFrames(30);

        Assert.Equal(2, Character("Pellora").combinedNum);
        Assert.Equal(1, Character("Vudava").combinedNum);
    }

    [Fact]
    public void TheHeadLooksOnlyAtTheCharacterInControlAndStartsItsTurnAgainForANewOne()
    {
        scene.Load();
        scene.Put("Vudava", PodX - 2f);
        scene.Host.RunFrames(15);
        Assert.Single(Head.playersInCollectZone);
        Assert.False(Head.followTarget);
        Assert.False(Head.rb2D!.IsKinematic); // swinging freely

        scene.Put("Pellora", PodX + 2f);
        scene.Host.RunFrames(15);
        Assert.True(Head.followTarget);
        Assert.Same(Character("Pellora").Transform, Head.aimTarget);
        Assert.True(Head.rb2D.IsKinematic);
        scene.Host.RunFrames(30);
        Assert.Equal(1f, Head.followPercent);
        Assert.InRange(Head.Transform.AngleZ, 10f, 60f); // leaning right, towards Pellora
        Assert.True(Pod.audioCtrl!.playSound);

        // Both stay in the zone and only the control flags change, so a new target can come only
        // from the change of control.
        Character("Pellora").inControl = false;
        Character("Vudava").inControl = true;
        scene.Host.RunFrames(7); // within 0.1 s of the next look
        Assert.Same(Character("Vudava").Transform, Head.aimTarget);
        // It stood at 1 for Pellora, so a value of at most 0.5 shows the turn began again.
        Assert.InRange(Head.followPercent, 0f, 0.5f);
    }

    [Fact]
    public void LeavingTheZoneStartsTheTurnAgainAndAnEmptyZoneLetsTheHeadSwing()
    {
        scene.Load();
        scene.Put("Pellora", PodX - 2f);
        scene.Put("Vudava", PodX + 2f);
        scene.Host.RunFrames(40);
        Assert.Equal(1f, Head.followPercent);

        // Pellora, the one in control, stays, yet the percentage must drop from 1: someone else
        // leaving is enough to restart the turn.
        scene.Put("Vudava", PodX + 20f);
        Assert.InRange(Head.followPercent, 0f, 0.2f);
        Assert.Single(Head.playersInCollectZone);

        scene.Put("Pellora", PodX - 20f);
        scene.Host.RunFrames(15);
        Assert.Empty(Head.playersInCollectZone);
        Assert.False(Head.followTarget);
        Assert.False(Head.rb2D!.IsKinematic);
        Assert.False(Pod.audioCtrl!.playSound); // the aim sound fades out
    }
}
