using System.Numerics;
using Pellora.Engine.Input;
using Pellora.Engine.Audio;
using Pellora.Engine.Content;
using Pellora.Engine.Logging;
using Pellora.Engine.Messaging;
using Pellora.Engine.Physics;
using Pellora.Engine.Rendering;
using Pellora.Engine.Routines;
using Pellora.Engine.Scenes;
using Pellora.Engine.Storage;
using Pellora.Engine.UI;

namespace Pellora.Engine.Core;

/// <summary>
/// Everything a running game has, on one instance: clock, scenes, lookups, messages, routines, physics,
/// input, audio, display, storage and the debug log. One frame (<see cref="RunFrame"/>):
/// <list type="number">
/// <item>read input (raw devices, then the input mapper);</item>
/// <item>OnStart for behaviours that have not started;</item>
/// <item>physics steps of 0.02 s consuming the scaled frame time: OnPhysicsStep on all, the world steps,
/// trigger and contact hooks, routines waiting for a physics step;</item>
/// <item>OnStart for behaviours enabled since; OnFrame on all;</item>
/// <item>routines resume (frame waits, scaled and real waits that ran out);</item>
/// <item>OnLateFrame on all;</item>
/// <item>audio update, draw and present;</item>
/// <item>deferred destroys, then a pending scene load.</item>
/// </list>
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Behaviour> behaviourDestroyQueue = new();
    private double physicsDebt;

    public GameHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        Time = new Clock();
        Log = new DebugLog();
        BehaviourTypes = new BehaviourTypes();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Messages = new Messenger(this);
        Scenes = new SceneManager(this);
        Storage = Options.Storage ?? new FileStorage(Options.SaveDirectory ?? PersistentDataFolder.Default());
        Random = new Random(Options.Seed);
        Physics = new PhysicsWorld2D(this);
        Display = new Backends.Headless.HeadlessDisplay();
        Input = new InputSystem(this);
        Audio = new AudioSystem(this);
        Renderer = new Renderer(this);
        Ui = new UiSystem(this);
    }

    public HostOptions Options { get; }
    public Clock Time { get; }
    public DebugLog Log { get; }
    public RoutineScheduler Routines { get; }
    public Messenger Messages { get; }
    public SceneManager Scenes { get; }
    public FileStorage Storage { get; }
    public Random Random { get; }
    public BehaviourTypes BehaviourTypes { get; }
    public PhysicsWorld2D Physics { get; }
    public AudioSystem Audio { get; }

    /// <summary>Raw devices and the input mapper; read at the start of every frame.</summary>
    public InputSystem Input { get; }

    /// <summary>The content library the host's scenes, templates and assets come from, once installed.</summary>
    public ContentLibrary? Content { get; set; }

    /// <summary>Draws and presents frames; headless by default.</summary>
    public IDisplay Display { get; set; }

    /// <summary>Cameras, drawables, window state and screenshots; the display draws through it.</summary>
    public Renderer Renderer { get; }

    /// <summary>Canvases and their widgets; handles pointer presses at the start of each frame.</summary>
    public UiSystem Ui { get; }

    /// <summary>What the program provides the game beyond the engine, found by interface.</summary>
    public ServiceRegistry Services { get; } = new();

    internal Lifecycle Lifecycle { get; }

    /// <summary>Grows whenever a behaviour joins or leaves any object: while it stands still, no object's set of behaviours changed.</summary>
    internal int BehaviourListRevision;

    /// <summary>True when the game asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Runs one whole frame of <paramref name="realDelta"/> seconds.</summary>
    public void RunFrame(float realDelta)
    {
        Time.BeginFrame(realDelta);
        Display.BeginFrame(this);
        Input.BeginFrame();
        Ui.ProcessPointers();

        Lifecycle.RunPendingStarts();

        physicsDebt += Time.DeltaTime;
        while (physicsDebt >= Clock.PhysicsStepLength - 1e-6)
        {
            physicsDebt -= Clock.PhysicsStepLength;
            Time.BeginPhysicsStep();
            Lifecycle.RunPhysicsStep();
            Physics.Step(Clock.PhysicsStepLength);
            Routines.ResumePhysicsWaits();
            Time.EndPhysicsStep();
        }

        Lifecycle.RunPendingStarts();
        Lifecycle.RunFrame();
        Routines.ResumeFrameWaits();
        Lifecycle.RunLateFrame();

        Audio.Update();
        Display.Present(this);

        ProcessDestroys();
        Scenes.ProcessPendingLoad();
    }

    /// <summary>Runs frames of the fixed frame time.</summary>
    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame(Options.FixedFrameTime);
    }

    /// <summary>Runs fixed frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame(Options.FixedFrameTime);
        }
        return condition();
    }

    /// <summary>Makes an object in the active scene, or under <paramref name="parent"/> in the parent's scene.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var scene = parent?.Object.Scene ?? Scenes.Active;
        var made = new SceneObject(this, scene, name);
        if (parent is null) scene.AddRoot(made);
        else made.Transform.SetParent(parent, keepWorldPose: false);
        return made;
    }

    /// <summary>Groups object creation: behaviours added inside get OnCreate, then OnEnable, when the last scope ends.</summary>
    public ConstructionScope BeginConstruction()
    {
        Lifecycle.BeginConstruction();
        return new ConstructionScope(Lifecycle);
    }

    /// <summary>Copies a template at a world position and rotation, optionally under a parent.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Lifecycle.BeginConstruction();
        try
        {
            var made = template.Build(this, parent);
            made.Transform.Position = position;
            made.Transform.Rotation = rotation;
            return made;
        }
        finally
        {
            Lifecycle.EndConstruction();
        }
    }

    /// <summary>Destroys an object and its children at the end of this frame.</summary>
    public void Destroy(SceneObject? target)
    {
        if (target is null || target.IsDestroyed || target.IsDestroyQueued) return;
        target.IsDestroyQueued = true;
        destroyQueue.Add(target);
    }

    /// <summary>Destroys one behaviour at the end of this frame.</summary>
    public void Destroy(Behaviour? target)
    {
        if (target is null || target.Destroyed || target.DestroyQueued) return;
        target.DestroyQueued = true;
        behaviourDestroyQueue.Add(target);
    }

    /// <summary>Destroys at once; for scene unloads and tools, not game code.</summary>
    public void DestroyImmediate(SceneObject target) => DestroyAll(new[] { target });

    /// <summary>Destroys objects at once: every behaviour is disabled first, then every one destroyed.</summary>
    internal void DestroyAll(IReadOnlyList<SceneObject> targets)
    {
        for (int i = 0; i < targets.Count; i++)
            if (!targets[i].IsDestroyed) DisableTree(targets[i]);
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (target.IsDestroyed) continue;
            DestroyTree(target);
            target.Transform.Parent?.DetachChild(target.Transform);
            target.Scene.RemoveRoot(target);
        }
    }

    /// <summary>Keeps a root object (and its children) across scene loads.</summary>
    public void MakePersistent(SceneObject root)
    {
        if (root.Transform.Parent is not null) throw new InvalidOperationException($"Only root objects can persist; '{root.Path}' has a parent.");
        if (root.Scene == Scenes.Persistent) return;
        root.Scene.RemoveRoot(root);
        MoveToScene(root, Scenes.Persistent);
        Scenes.Persistent.AddRoot(root);
    }

    /// <summary>The first active object with the tag (the active scene first, then persistent objects).</summary>
    public SceneObject? FindWithTag(string tag) => Finder.FirstWithTag(this, tag);

    /// <summary>Every active object with the tag.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results) => Finder.AllWithTag(this, tag, results);

    /// <summary>The first active object with the name.</summary>
    public SceneObject? Find(string name) => Finder.FirstNamed(this, name);

    /// <summary>The first behaviour of a class in the loaded scenes, optionally on inactive objects too.</summary>
    public T? FindBehaviour<T>(bool includeInactive = false) where T : class => Finder.FirstBehaviour<T>(this, includeInactive);

    /// <summary>Every behaviour of a class in the loaded scenes.</summary>
    public void FindBehaviours<T>(List<T> results, bool includeInactive = false) where T : class => Finder.AllBehaviours(this, results, includeInactive);

    public void Dispose()
    {
        Display.Dispose();
        Audio.Dispose();
        Physics.Dispose();
    }

    private void ProcessDestroys()
    {
        while (destroyQueue.Count > 0 || behaviourDestroyQueue.Count > 0)
        {
            if (behaviourDestroyQueue.Count > 0)
            {
                var behaviours = behaviourDestroyQueue.ToArray();
                behaviourDestroyQueue.Clear();
                foreach (var behaviour in behaviours)
                {
                    Lifecycle.DestroyNow(behaviour);
                    behaviour.Object.BehaviourList.Remove(behaviour);
                    BehaviourListRevision++;
                }
            }
            if (destroyQueue.Count > 0)
            {
                var objects = destroyQueue.ToArray();
                destroyQueue.Clear();
                DestroyAll(objects);
            }
        }
    }

    private void DisableTree(SceneObject root)
    {
        var list = root.BehaviourList;
        for (int i = 0; i < list.Count; i++) Lifecycle.Disable(list[i]);
        for (int i = 0; i < root.Transform.ChildCount; i++) DisableTree(root.Transform.GetChild(i).Object);
    }

    private void DestroyTree(SceneObject root)
    {
        for (int i = 0; i < root.Transform.ChildCount; i++) DestroyTree(root.Transform.GetChild(i).Object);
        var list = root.BehaviourList;
        for (int i = 0; i < list.Count; i++) Lifecycle.DestroyNow(list[i]);
        root.IsDestroyed = true;
    }

    private static void MoveToScene(SceneObject root, Scene scene)
    {
        root.Scene = scene;
        for (int i = 0; i < root.Transform.ChildCount; i++) MoveToScene(root.Transform.GetChild(i).Object, scene);
    }
}
