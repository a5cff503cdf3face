/*
 * Ends the game's last level from a trigger: a player-tagged character entering loses canMove, and
 * the EndLevel routine then saves, waits, puts it to sleep and calls BackToMain on the level
 * manager, which fades out and loads the storybook.
 */
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Engine.Routines;
using Pellora.Game.Core;
using Pellora.Game.Player;
using Pellora.Game.Shell;

namespace Pellora.Game.Level;

/// <summary>The final level's end: the character that walks in stops, the game is marked complete, it falls asleep, and the book returns.</summary>
public sealed class FinLevelEndTrigger_CS : Behaviour
{
    private const int FinalLevel = 45;
    private const float SleepAfter = 6.5f;
    private const float LeaveAfter = 5f;

    public LevelManager_CS? levelManager;
    public PlayerMove_CS? playerMoveCtrl;
    public GameController? gameCtrl;

    /// <summary>
    /// LevelManager_CS looks up its gameCtrl in OnCreate, so it is read here in OnStart.
    /// </summary>
    protected override void OnStart() => gameCtrl = levelManager?.gameCtrl;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.player)) return;
        playerMoveCtrl = other.Object.GetBehaviour<PlayerMove_CS>();
        StopPlayerMovement();
    }

    public void StopPlayerMovement()
    {
        if (playerMoveCtrl is not null) playerMoveCtrl.canMove = false;
        StartRoutine(EndLevel());
    }

    public IEnumerator<Wait> EndLevel()
    {
        // Saved before the waits, so leaving during the 11.5 seconds until BackToMain does not
        // lose the completion.
        gameCtrl?.SaveLevelProgress(FinalLevel);
        yield return Wait.Seconds(SleepAfter);
        playerMoveCtrl?.PutPlayerToSleep();
        yield return Wait.Seconds(LeaveAfter);
        levelManager?.BackToMain();
    }
}
