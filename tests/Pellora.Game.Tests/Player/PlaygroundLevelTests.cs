using Pellora.Game.Player;
using Pellora.TestSupport;

namespace Pellora.Game.Tests.Player;

public sealed class PlaygroundLevelTests
{
    [Fact]
    public void The_playground_starts_with_Pellora_in_control_and_Rozur_waiting_to_switch_to()
    {
        using var host = ContentHost.Create("Level01");
        host.RunFrames(30);
        var roster = host.Find("LevelManager")!.GetBehaviour<SplitController_CS>()!;
        var pellora = host.Find("Pellora")!.GetBehaviour<PlayerMove_CS>()!;
        var rozur = host.Find("Rozur")!.GetBehaviour<PlayerMove_CS>()!;

        Assert.Same(pellora.Object, roster.playerGO);
        Assert.True(pellora.inControl);
        Assert.False(rozur.inControl);
        Assert.True(pellora.grounded);
        Assert.True(rozur.grounded);
        Assert.NotNull(pellora.shadowTrans);
        Assert.False(pellora.shadowTrans!.Object.IsDestroyed);
        Assert.True(pellora.shadowTrans.Object.ActiveInHierarchy);
        Assert.Same(host.Scenes.Active, pellora.shadowTrans.Object.Scene);

        roster.SwitchPlayers();
        Assert.True(rozur.inControl);
        Assert.False(pellora.inControl);
        roster.SwitchPlayers();
        Assert.True(pellora.inControl);
    }
}
