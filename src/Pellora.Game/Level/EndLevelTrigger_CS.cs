using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Engine.Routines;
using Pellora.Game.Core;
using Pellora.Game.Player;

namespace Pellora.Game.Level;

/// <summary>
/// An end door. It tells the level manager who stands in it and when it turns occupied or empty; the
/// level is won when every door is occupied at once. An occupied door can also drive devices.
/// Characters in a door pass through one another, so one walking through never shoves the occupant out.
/// </summary>
public sealed class EndLevelTrigger_CS : Behaviour
{
    private const float CheckInterval = 0.15f;

    public bool activated = true;
    public bool deactivateOnOccupied;
    public bool deactivatePlayer;
    public SceneObject? doorLight;
    public SceneObject? occupiedGo;
    public LevelManager_CS? levelManager;
    public AudioSource? audioSource;
    public bool sendStopOnEmpty = true;
    public List<SceneObject> sendMessageTo = new();
    public bool occupied;
    public Collider2D? playerCol2D;
    public List<PlayerMove_CS> playerCtrl = new();
    public SplitController_CS? splitCtrl;
    private readonly List<Collider2D> inside = new();
    private Action<PlayerMove_CS>? combined;

    protected override void OnCreate()
    {
        splitCtrl = Host.Find("LevelManager")?.GetBehaviour<SplitController_CS>();
    }

    protected override void OnStart()
    {
        if (levelManager is not null) levelManager.endTriggersNum += 1;
        StartRoutine(OptimizeUpdate());
        SetDoorLight();
        if (splitCtrl is not null)
        {
            combined = CombinedAway;
            splitCtrl.Combined += combined;
        }
    }

    protected override void OnDestroy()
    {
        if (splitCtrl is not null && combined is not null) splitCtrl.Combined -= combined;
    }

    /// <summary>
    /// An occupant merged away leaves at once, the others staying in; the door empties with the last,
    /// even one shut on its occupant, as it does for an occupant that vanished.
    /// </summary>
    public void CombinedAway(PlayerMove_CS character)
    {
        int at = playerCtrl.IndexOf(character);
        if (at < 0) return;
        var collider = character.coll2D ?? character.GetBehaviour<Collider2D>();
        if (collider is not null) StopPassing(collider);
        levelManager?.AddRemovePlayersFromEndDoor(-1, character);
        playerCtrl.RemoveAt(at);
        if (playerCol2D == collider) playerCol2D = null;
        if (playerCtrl.Count == 0 && occupied)
        {
            occupied = false;
            DoorUnoccupied();
        }
    }

    public void StartAction()
    {
        activated = true;
        SetDoorLight();
    }

    public void SetDoorLight() => doorLight?.SetActive(activated);

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!activated || !other.Object.CompareTag(Tags.player)) return;
        LetPass(other);
        var character = other.Object.GetBehaviour<PlayerMove_CS>();
        levelManager?.AddRemovePlayersFromEndDoor(1, character);
        playerCol2D = other;
        if (character is not null) playerCtrl.Add(character);
        if (!occupied) DoorOccupied();
        occupied = true;
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.player)) return;
        StopPassing(other);
        if (!activated) return;
        var character = other.Object.GetBehaviour<PlayerMove_CS>();
        levelManager?.AddRemovePlayersFromEndDoor(-1, character);
        if (!occupied) return;
        playerCol2D = null;
        if (playerCtrl.Count == 1)
        {
            occupied = false;
            DoorUnoccupied();
        }
        if (character is not null) playerCtrl.Remove(character);
    }

    public void DoorOccupied()
    {
        occupiedGo?.SetActive(true);
        if (audioSource is { IsPlaying: false }) audioSource.Play();
        // With the last door this wins the level before the signals below go out.
        levelManager?.PlayersInEndTrigger(1, LastCharacter(), 1);
        SendStartAction();
        if (deactivatePlayer) DeactivatePlayerInDoor();
        if (deactivateOnOccupied) activated = false;
    }

    public void DoorUnoccupied()
    {
        occupiedGo?.SetActive(false);
        levelManager?.PlayersInEndTrigger(-1, LastCharacter(), -1);
        playerCtrl.Clear();
        if (sendStopOnEmpty) SendStopAction();
        if (audioSource is { IsPlaying: true }) audioSource.Stop();
    }

    public void SendStartAction() => SendToTargets(ActionMessages.StartAction);

    public void SendStopAction() => SendToTargets(ActionMessages.StopAction);

    /// <summary>The character stays in the door but leaves the roster; control passes on.</summary>
    public void DeactivatePlayerInDoor()
    {
        var last = LastCharacter();
        if (splitCtrl is not null && last is not null) splitCtrl.DeactivatePlayer(last.Object);
    }

    /// <summary>Releases a door whose occupant vanished without walking out (one combined away has already left).</summary>
    public IEnumerator<Wait> OptimizeUpdate()
    {
        while (true)
        {
            yield return Wait.Seconds(CheckInterval);
            for (int i = inside.Count - 1; i >= 0; i--)
                if (inside[i].IsDestroyed || !inside[i].Enabled || !inside[i].Object.ActiveInHierarchy) StopPassing(inside[i]);
            if (occupied && !HasValidOccupant())
            {
                occupied = false;
                DoorUnoccupied();
            }
        }
    }

    private bool HasValidOccupant()
    {
        if (playerCtrl.Count == 0) return false;
        var first = playerCtrl[0];
        if (first is null || first.IsDestroyed || !first.Object.ActiveInHierarchy) return false;
        var collider = first.coll2D ?? first.GetBehaviour<Collider2D>();
        return collider is null || collider.Enabled;
    }

    /// <summary>The character walking in passes through those already inside.</summary>
    private void LetPass(Collider2D character)
    {
        if (inside.Contains(character)) return;
        for (int i = 0; i < inside.Count; i++) Host.Physics.IgnoreCollision(character, inside[i]);
        inside.Add(character);
    }

    /// <summary>Out of the door (or gone), the character meets the others again.</summary>
    private void StopPassing(Collider2D character)
    {
        if (!inside.Remove(character)) return;
        for (int i = 0; i < inside.Count; i++) Host.Physics.IgnoreCollision(character, inside[i], ignore: false);
    }

    private PlayerMove_CS? LastCharacter() => playerCtrl.Count > 0 ? playerCtrl[^1] : null;

    private void SendToTargets(string message)
    {
        var targets = sendMessageTo;
        if (targets is null) return;
        for (int i = 0; i < targets.Count; i++) Send(targets[i], message);
    }
}
