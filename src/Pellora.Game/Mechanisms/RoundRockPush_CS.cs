using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Player;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// A round rock that rolls for a character of <see cref="combineToMove"/> or more and is frozen solid
/// (kinematic, stopped) for a lighter one in control, until a heavy enough character comes near.
/// </summary>
public sealed class RoundRockPush_CS : Behaviour
{
    public int combineToMove = 1;
    public float[] combineMass = { 2f, 3f, 4f, 5f, 6f };
    public float offMass = 1f;
    public List<PlayerMove_CS> playersInZone = new();
    public bool hueForPellora;
    public Transform? trans;
    public Rigidbody2D? rb2D;
    public int playerCombined;

    protected override void OnCreate()
    {
        trans = Transform;
        rb2D = GetBehaviour<Rigidbody2D>();
    }

    protected override void OnStart() => GetBehaviour<Effects.SpriteHsvShift_CS>()?.AdjustHue(combineToMove);

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (TouchingPlayers.Enter(playersInZone, other) is not null) rb2D?.WakeUp();
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (TouchingPlayers.Exit(playersInZone, other) is not null) rb2D?.WakeUp();
    }

    protected override void OnFrame()
    {
        var body = rb2D;
        if (body is null || !body.IsAwake) return;
        if (playersInZone.Count == 0)
        {
            body.Mass = offMass;
            return;
        }
        int count = TouchingPlayers.InControlCount(playersInZone);
        if (count == 0) return;
        playerCombined = count;
        if (count < combineToMove)
        {
            BodyFreeze.Freeze(body);
            return;
        }
        body.IsKinematic = false;
        body.Mass = TouchingPlayers.ForCount(combineMass, count, offMass);
    }
}
