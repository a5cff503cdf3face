using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Physics;
using Pellora.Game.Core;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// A zone on an elevator's path that hands every elevator or mover entering it a new direction, set by
/// the last action signal it received (zero until then: it halts what enters). With a delay it halts
/// the platform first; a signal arriving during the halt decides where the platform leaves to. It
/// redirects one platform at a time: a second one entering during a halt takes the first one's place.
/// </summary>
public sealed class ElevatorChangeDir_CS : Behaviour
{
    public bool isActive = true;
    public bool changeOnElevator = true;
    public bool changeOnMoveTransform = true;
    public Vector2 newDirection;
    public Vector2 directionOnStart;
    public Vector2 directionOnStop;
    public Vector2 directionOnLeft;
    public Vector2 directionOnRight;
    public bool delayOnChange;
    public float changeDelay;
    public float delayCounter;
    public bool startCounting;
    public Collider2D? triggerCol;

    public void StartAction() => newDirection = directionOnStart;
    public void StopAction() => newDirection = directionOnStop;
    public void StartLeft() => newDirection = directionOnLeft;
    public void StartRight() => newDirection = directionOnRight;
    public void ActivateAction() => isActive = true;
    public void DeactivateAction() => isActive = false;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!isActive) return;
        var entering = other.Object;
        bool handled = (changeOnElevator && entering.CompareTag(Tags.elevator)) || (changeOnMoveTransform && entering.CompareTag(Tags.moveTransform));
        if (!handled) return;
        triggerCol = other;
        if (delayOnChange)
        {
            Send(entering, ActionMessages.AdjustMoveDirection, Vector2.Zero);
            startCounting = true;
        }
        else
        {
            Send(entering, ActionMessages.AdjustMoveDirection, newDirection);
        }
    }

    protected override void OnFrame()
    {
        if (!startCounting) return;
        delayCounter += Time.DeltaTime;
        if (delayCounter < changeDelay) return;
        startCounting = false;
        delayCounter = 0f;
        if (triggerCol is not null) Send(triggerCol.Object, ActionMessages.AdjustMoveDirection, newDirection);
    }
}
