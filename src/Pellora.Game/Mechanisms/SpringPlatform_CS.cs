using System.Numerics;
using Pellora.Engine.Audio;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Player;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// A platform hung on a spring that sinks under the characters on it. The spring's stiffness follows
/// the platform's mass, and the mass follows the heaviest single character on it (counts above 3 take
/// the third entry), so <see cref="combineNumMass"/> sets how far each count sinks it. It moves only
/// along its parent's y axis; "SpringJointSwitch" false lets it fall, "ResetObject" hangs it back.
/// </summary>
public sealed class SpringPlatform_CS : Behaviour
{
    public const int HeaviestCounted = 3;
    public const float SoundSpeed = 0.75f;

    public float[] combineNumMass = { 1f, 1.4f, 1.8f, 1.8f, 1.8f };
    public AudioSource? audioSource;
    public Transform? trans;
    public Rigidbody2D? rb2D;
    public List<PlayerMove_CS> playerController = new();
    public int[] playersMass = Array.Empty<int>();
    public PlayerMove_CS? currentPlayerCtrl;
    public int biggestMass;
    public SpringJoint2D? spring2D;
    public Vector3 startPos;
    public bool soundPlayed;

    protected override void OnCreate()
    {
        trans = Transform;
        rb2D = GetBehaviour<Rigidbody2D>();
        spring2D = GetBehaviour<SpringJoint2D>();
        playerController.Clear();
    }

    protected override void OnStart() => startPos = Transform.Position;

    protected override void OnTriggerEnter(Collider2D other)
    {
        var player = TouchingPlayers.PlayerOf(other);
        if (player is null) return;
        currentPlayerCtrl = player;
        if (playerController.Contains(player)) return;
        playerController.Add(player);
        RebuildCounts();
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        var player = TouchingPlayers.PlayerOf(other);
        if (player is null) return;
        currentPlayerCtrl = player;
        if (playerController.Remove(player)) RebuildCounts();
    }

    protected override void OnFrame()
    {
        if (playerController.Count > 0) WeighPlayers();
        HoldOnAxis();
        PlayStretchSound();
    }

    private void WeighPlayers()
    {
        for (int i = 0; i < playerController.Count;)
        {
            var player = playerController[i];
            if (player.Object.ActiveInHierarchy && player.coll2D is { Enabled: true })
            {
                playersMass[i] = player.combinedNum;
                biggestMass = Largest(playersMass);
                i++;
                continue;
            }
            Host.Log.Write("Player Dead: " + i);
            playerController.RemoveAt(i);
            RebuildCounts();
        }
        biggestMass = Math.Clamp(biggestMass, 0, HeaviestCounted);
        if (biggestMass >= 1 && rb2D is not null) rb2D.Mass = TouchingPlayers.ForCount(combineNumMass, biggestMass, rb2D.Mass);
    }

    // Writing the transform teleports the body, so only when it has actually drifted off the axis.
    private void HoldOnAxis()
    {
        var local = Transform.LocalPosition;
        if (local.X != 0f || local.Z != 0f) Transform.LocalPosition = new Vector3(0f, local.Y, 0f);
    }

    private void PlayStretchSound()
    {
        if (rb2D is null) return;
        var v = rb2D.Velocity;
        bool moving = MathF.Abs(v.X) > SoundSpeed || MathF.Abs(v.Y) > SoundSpeed;
        if (moving && !soundPlayed)
        {
            soundPlayed = true;
            audioSource?.Play();
        }
        else if (!moving)
        {
            soundPlayed = false;
        }
    }

    private void RebuildCounts()
    {
        biggestMass = 0;
        playersMass = new int[playerController.Count];
    }

    private static int Largest(int[] values)
    {
        int largest = 0;
        for (int i = 0; i < values.Length; i++) largest = Math.Max(largest, values[i]);
        return largest;
    }

    public void SpringJointSwitch(bool state)
    {
        if (spring2D is not null) spring2D.Enabled = state;
        if (rb2D is not null) rb2D.GravityScale = 1f;
    }

    public void StartAction()
    {
        if (rb2D is not null) rb2D.IsKinematic = false;
    }

    public void StopAction()
    {
        if (rb2D is not null) BodyFreeze.Freeze(rb2D);
    }

    // Hung back still: a platform put back at its falling speed would bounce off its spring.
    public void ResetObject()
    {
        if (spring2D is not null) spring2D.Enabled = true;
        Transform.Position = startPos;
        if (rb2D is not null) rb2D.Velocity = default;
    }
}
