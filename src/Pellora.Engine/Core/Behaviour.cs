using System.Numerics;
using Pellora.Engine.Input;
using Pellora.Engine.Messaging;
using Pellora.Engine.Physics;
using Pellora.Engine.Routines;

namespace Pellora.Engine.Core;

/// <summary>
/// A component of a scene object. The host calls the lifecycle hooks below, and only those a type
/// overrides (found once per type). The order, written here once:
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, when the behaviour first exists on an object that is active in the
/// hierarchy (for a loaded scene or template copy: after every behaviour of the batch was made).</item>
/// <item><see cref="OnEnable"/>: each time it becomes enabled on an object active in the hierarchy
/// (for a batch: after every <see cref="OnCreate"/> of the batch).</item>
/// <item><see cref="OnStart"/>: before the first frame in which the behaviour is enabled: at the start of the
/// frame, or after the physics steps for behaviours enabled during them.</item>
/// <item><see cref="OnPhysicsStep"/>: every physics step of 0.02 s, before the world steps; then trigger and
/// contact hooks (<see cref="OnTriggerEnter"/>, <see cref="OnContactEnter"/> and their stay and exit).</item>
/// <item><see cref="OnFrame"/>: every frame; then timed routines resume; then <see cref="OnLateFrame"/>.</item>
/// <item><see cref="OnDisable"/>: when disabled, when its object leaves the active hierarchy, or before destroy.</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame in which it or its object was destroyed, if it was created.</item>
/// </list>
/// Hooks run only on started, enabled behaviours of active objects; messages reach every behaviour of an active object.
/// </summary>
public abstract class Behaviour
{
    private bool enabled = true;

    internal BehaviourType Type = null!;
    internal bool Created;
    internal bool Started;
    internal bool Live;
    internal bool Destroyed;
    internal bool DestroyQueued;
    internal int FrameSlot = -1;
    internal int PhysicsSlot = -1;
    internal int LateSlot = -1;

    public SceneObject Object { get; internal set; } = null!;
    public Transform Transform => Object.Transform;
    public GameHost Host => Object.Host;
    public Clock Time => Object.Host.Time;
    public InputSystem Input => Object.Host.Input;

    /// <summary>Enabled behaviours receive the lifecycle hooks while their object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Object?.Host.Lifecycle.Refresh(this);
        }
    }

    /// <summary>Enabled, created, and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    /// <summary>True once the host destroyed it at the end of a frame.</summary>
    public bool IsDestroyed => Destroyed;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider2D other) { }
    protected internal virtual void OnTriggerStay(Collider2D other) { }
    protected internal virtual void OnTriggerExit(Collider2D other) { }
    protected internal virtual void OnContactEnter(Contact2D contact) { }
    protected internal virtual void OnContactStay(Contact2D contact) { }
    protected internal virtual void OnContactExit(Contact2D contact) { }

    public T? GetBehaviour<T>() where T : class => Object.GetBehaviour<T>();

    /// <summary>Starts a timed routine owned by this behaviour; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body) => Host.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => Host.Routines.Stop(routine);

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    public void Send(SceneObject? target, string message) => Host.Messages.Send(target, message);

    public void Send<T>(SceneObject? target, string message, T argument) => Host.Messages.Send(target, message, argument);

    public void Destroy(SceneObject target) => Host.Destroy(target);

    public override string ToString() => $"{Object?.Name}.{GetType().Name}";
}
