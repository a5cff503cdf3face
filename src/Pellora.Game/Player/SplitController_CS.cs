using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Scenes;
using Pellora.Game.Core;

namespace Pellora.Game.Player;

/// <summary>
/// The control roster of a level: every active character, the one in control and the stored clones.
/// Switching passes control along <see cref="activePlayers"/> in list order. Holding the split input
/// brings the last stored clone out beside the character in control; holding the combine input pulls
/// the single waiting characters of the combine zone in and merges them, storing them again.
/// </summary>
public sealed class SplitController_CS : Behaviour
{
    public Template? playerPrefab;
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

    /// <summary>A character was merged away: it vanishes where it stood, without walking out of anything.</summary>
    public event Action<PlayerMove_CS>? Combined;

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

    /// <summary>A single waiting character nearer than this to the one in control is in the combine zone.</summary>
    public const float CombineZoneRadius = 2.5f;

    /// <summary>How far above the character in control a clone goes when the front is blocked.</summary>
    public const float SplitStepUp = 0.5f;

    public const float VibrateTime = 0.2f;

    protected override void OnFrame()
    {
        SplitTimer();
        CombineZonePass();
        if (playerController is not null) playerLookDirection = playerController.playerOrientation;
        if (audioListener is not null && playerGO is not null && !playerGO.IsDestroyed)
            audioListener.Position = playerGO.Transform.Position;
    }

    public void SplitOnePlayer()
    {
        if (playerController is null || playerGO is null) return;
        bool front = playerSplitRay is null || playerSplitRay.frontClear;
        Split(playerController, playerLookDirection, front);
    }

    /// <summary>
    /// Splits one character off <paramref name="character"/>, in control or not (a bullet hits whoever it
    /// meets). Its front is probed now, since the split probe runs only while the split input is held.
    /// </summary>
    public void SplitPlayer(PlayerMove_CS character)
    {
        if (character is null) return;
        if (ReferenceEquals(character, playerController))
        {
            SplitOnePlayer();
            return;
        }
        var probe = character.GetBehaviour<PlayerSplitRaycast_CS>();
        Split(character, character.playerOrientation, probe is null || probe.ProbeFront());
    }

    private void Split(PlayerMove_CS character, int lookDirection, bool front)
    {
        if (character.combinedNum < 2) return;
        int last = inactivePlayers.Count - 1;
        // Level data owes one stored clone per merged unit; without one there is nothing to bring out.
        if (last < 0) return;
        var clone = inactivePlayers[last];
        if (clone is null || clone.IsDestroyed)
        {
            inactivePlayers.RemoveAt(last);
            return;
        }

        var position = character.Transform.Position;
        if (front) position.X += lookDirection;
        else position.Y += SplitStepUp;
        position.Z = 0f;

        clone.Transform.Position = position;
        clone.SetActive(true);
        var cloneMove = clone.GetBehaviour<PlayerMove_CS>();
        if (cloneMove is not null)
        {
            cloneMove.OrientPlayer(lookDirection);
            cloneMove.respawnPosition = character.respawnPosition;
            cloneMove.AdjustHue();
        }

        inactivePlayers.RemoveAt(last);
        activePlayers.Add(clone);
        activeNPC.activeNPCs.Add(clone);
        activeNPC.inTriggerList.Add(false);
        distance.Add(0f);

        character.SplitOneCombined(front ? 2 : 3);
        ClearZone();
        character.playerSounds?.PlaySplitSound();
        if (vibrateOnSplit) controlManager?.JoystickVibrate(VibrateTime);
    }

    /// <summary>Turns the pull on for every character in the combine zone; the argument is not used.</summary>
    public void StartCombinePlayer(SceneObject? playerToCombine)
    {
        var target = playerGO?.Transform;
        for (int i = 0; i < playerInCombineZone.Count; i++)
        {
            var waiting = playerInCombineZone[i];
            if (waiting is null) continue;
            waiting.objectToMoveAt = target;
            waiting.moveToCombine = true;
        }
    }

    public void StopCombinePlayer()
    {
        for (int i = 0; i < playerInCombineZone.Count; i++)
        {
            var waiting = playerInCombineZone[i];
            if (waiting is not null) waiting.moveToCombine = false;
        }
    }

    /// <summary>Merges a pulled character into the one in control and stores it for a later split.</summary>
    public void CombinePlayer(PlayerMove_CS scriptToCombine)
    {
        int zoneIndex = playerInCombineZone.IndexOf(scriptToCombine);
        if (zoneIndex < 0 || playerController is null) return;
        var merged = scriptToCombine.Object;
        playerInCombineZone.RemoveAt(zoneIndex);

        activePlayers.Remove(merged);
        if (playerGO is not null) currentActivePlayerNum = Math.Max(0, activePlayers.IndexOf(playerGO));
        inactivePlayers.Add(merged);

        int row = activeNPC.activeNPCs.IndexOf(merged);
        if (row >= 0)
        {
            activeNPC.activeNPCs.RemoveAt(row);
            if (row < activeNPC.inTriggerList.Count) activeNPC.inTriggerList.RemoveAt(row);
            if (row < distance.Count) distance.RemoveAt(row);
        }

        playerController.AddOneCombined(0.01f, 1);
        merged.SetActive(false);
        Combined?.Invoke(scriptToCombine);
        playerController.playerSounds?.PlayCombineSound();
        if (vibrateOnCombine) controlManager?.JoystickVibrate(VibrateTime);
    }

    /// <summary>Stores a fresh waiting copy of <paramref name="playerInSeed"/> for the collector's next split.</summary>
    public void CollectSeed(Template playerInSeed)
    {
        if (playerInSeed is null) return;
        playerPrefab = playerInSeed;
        var position = playerGO?.Transform.Position ?? Vector3.Zero;
        var copy = Host.Instantiate(playerInSeed, position, Quaternion.Identity);
        Send(copy, "InControlSwitch", false);
        copy.SetActive(false);
        inactivePlayers.Add(copy);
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

    /// <summary>One split per hold, <see cref="splitTime"/> after the press.</summary>
    private void SplitTimer()
    {
        if (countForSplit != splitCounterOn) playerIsSplit = false;
        if (countForSplit)
        {
            if (playerSplitRay is not null) playerSplitRay.startRay = true;
            splitCounter += Time.DeltaTime;
            if (splitCounter >= splitTime && !playerIsSplit)
            {
                splitCounter = 0f;
                playerIsSplit = true;
                SplitOnePlayer();
            }
        }
        else
        {
            splitCounter = 0f;
            if (playerSplitRay is not null) playerSplitRay.startRay = false;
        }
        splitCounterOn = countForSplit;
    }

    /// <summary>Only single waiting characters enter the zone; one exactly on the edge stays as it was.</summary>
    private void CombineZonePass()
    {
        if (playerGO is null) return;
        var here = playerGO.Transform.Position;
        int rows = Math.Min(distance.Count, Math.Min(activeNPC.activeNPCs.Count, activeNPC.inTriggerList.Count));
        for (int i = 0; i < rows; i++)
        {
            var waiting = activeNPC.activeNPCs[i];
            if (waiting is null || waiting.IsDestroyed) continue;
            var there = waiting.Transform.Position;
            float d = Vector2.Distance(new Vector2(here.X, here.Y), new Vector2(there.X, there.Y));
            distance[i] = d;
            if (d < CombineZoneRadius && !activeNPC.inTriggerList[i])
            {
                var move = waiting.GetBehaviour<PlayerMove_CS>();
                if (move is not null && move.combinedNum == 1)
                {
                    activeNPC.inTriggerList[i] = true;
                    playerInCombineZone.Add(move);
                }
            }
            else if (d > CombineZoneRadius && activeNPC.inTriggerList[i])
            {
                activeNPC.inTriggerList[i] = false;
                var move = waiting.GetBehaviour<PlayerMove_CS>();
                if (move is not null) playerInCombineZone.Remove(move);
            }
        }
    }

    public void ClearZone()
    {
        playerInCombineZone.Clear();
        for (int i = 0; i < activeNPC.inTriggerList.Count; i++) activeNPC.inTriggerList[i] = false;
    }
}
