using Pellora.Engine.Core;
using Pellora.Game.Core;

namespace Pellora.Game.Player;

/// <summary>
/// The control roster of a level: every active character, the one in control and the stored clones.
/// Switching passes control along <see cref="activePlayers"/> in list order. Splitting and combining
/// work on the same lists; they come in the next step (split timer, combine zone, <c>SplitOnePlayer</c>,
/// <c>StartCombinePlayer</c>, <c>StopCombinePlayer</c>, <c>CombinePlayer</c>, <c>CollectSeed</c>).
/// </summary>
public sealed class SplitController_CS : Behaviour
{
    public Engine.Scenes.Template? playerPrefab;
    public Transform? audioListener;
    public List<SceneObject> activePlayers = new();
    public List<SceneObject> inactivePlayers = new();
    public List<PlayerMove_CS> playerInCombineZone = new();
    public ActiveNPC activeNPC = new();
    public List<float> distance = new();
    public float splitTime = 0.5f;
    public bool vibrateOnSplit;
    public bool vibrateOnCombine;
    public SceneObject? playerGO;
    public bool countForSplit;
    public PlayerMove_CS? playerController;
    public PlayerController_CS? controlManager;
    public CameraFollow_CS? cameraController;
    public int currentActivePlayerNum;
    public float splitCounter;
    public bool playerIsSplit;
    public bool splitCounterOn;
    public int playerLookDirection = 1;
    public PlayerSplitRaycast_CS? playerSplitRay;

    protected override void OnCreate()
    {
        playerGO = Host.FindWithTag(Tags.player);
        playerController = playerGO?.GetBehaviour<PlayerMove_CS>();
        playerSplitRay = playerGO?.GetBehaviour<PlayerSplitRaycast_CS>();
        controlManager = GetBehaviour<PlayerController_CS>();
        cameraController = Host.FindWithTag(Tags.mainCamera)?.GetBehaviour<CameraFollow_CS>();
    }

    protected override void OnStart()
    {
        if (playerGO is not null) activePlayers.Add(playerGO);
        splitCounter = 0f;
    }

    protected override void OnFrame()
    {
        // The split timer and the combine zone pass run here first once splitting and combining exist.
        if (playerController is not null) playerLookDirection = playerController.playerOrientation;
        if (audioListener is not null && playerGO is not null && !playerGO.IsDestroyed)
            audioListener.Position = playerGO.Transform.Position;
    }

    public void SwitchPlayers()
    {
        if (activePlayers.Count < 2) return;

        var previous = activePlayers[currentActivePlayerNum];
        activeNPC.activeNPCs.Add(previous);
        activeNPC.inTriggerList.Add(false);
        Send(previous, "InControlSwitch", false);

        currentActivePlayerNum = (currentActivePlayerNum + 1) % activePlayers.Count;
        var next = activePlayers[currentActivePlayerNum];
        // After DeactivatePlayer emptied the rows the new character has no row to give up.
        int row = activeNPC.activeNPCs.IndexOf(next);
        if (row >= 0)
        {
            activeNPC.activeNPCs.RemoveAt(row);
            if (row < activeNPC.inTriggerList.Count) activeNPC.inTriggerList.RemoveAt(row);
        }

        var nextMove = next.GetBehaviour<PlayerMove_CS>();
        if (controlManager is not null) controlManager.playerInControl = nextMove;
        if (cameraController is not null && cameraController.canSwitchTarget) cameraController.target = next.Transform;
        Send(next, "InControlSwitch", true);

        playerGO = next;
        playerController = nextMove;
        playerSplitRay = next.GetBehaviour<PlayerSplitRaycast_CS>();
        nextMove?.playerSounds?.PlaySwitchSound();
        ClearZone();
    }

    public void DeactivatePlayer(SceneObject player)
    {
        SwitchPlayers();
        activeNPC.activeNPCs.Clear();
        activeNPC.inTriggerList.Clear();
        distance.Clear();
        activePlayers.Remove(player);
        currentActivePlayerNum = 0;
    }

    public void ClearZone()
    {
        playerInCombineZone.Clear();
        for (int i = 0; i < activeNPC.inTriggerList.Count; i++) activeNPC.inTriggerList[i] = false;
    }
}
