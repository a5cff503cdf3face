/*
 * Takes behaviours from attachment to destruction and decides when their hooks run. SceneObject
 * reports new behaviours through Added and activity changes through HierarchyChanged; both run
 * OnCreate first and then Refresh, which compares the flags with Live and calls OnEnable or
 * OnDisable. A newly live behaviour waits in pendingStart until RunPendingStarts calls OnStart and
 * Join puts it in the hook lists that GameHost runs during a frame. While a construction scope is
 * open, new behaviours collect in batch instead, until the last scope ends.
 */
namespace Pellora.Engine.Core;

/// <summary>
/// Moves behaviours through their lifecycle and runs the per-frame hooks. A behaviour is live while it is
/// created, enabled and on an object active in the hierarchy; only live, started behaviours sit in the
/// hook lists.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameHost host;
    private readonly HookList frame = new();
    private readonly HookList physics = new();
    private readonly HookList late = new();
    /// <summary>
    /// Can hold stale or repeated entries, since switching a behaviour off does not take it out;
    /// RunPendingStarts skips those.
    /// </summary>
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<Behaviour> pendingStartSwap = new();
    private readonly List<Behaviour> batch = new();
    /// <summary>
    /// Each list records its position in a different field of the behaviour, hence one callback per
    /// list. Without the update after a compaction, Leave would clear another behaviour's entry.
    /// </summary>
    private readonly Action<Behaviour, int> movedFrame;
    private readonly Action<Behaviour, int> movedPhysics;
    private readonly Action<Behaviour, int> movedLate;
    private int constructionDepth;

    public Lifecycle(GameHost host)
    {
        this.host = host;
        movedFrame = (b, slot) => b.FrameSlot = slot;
        movedPhysics = (b, slot) => b.PhysicsSlot = slot;
        movedLate = (b, slot) => b.LateSlot = slot;
    }

    public bool Constructing => constructionDepth > 0;

    public void BeginConstruction() => constructionDepth++;

    /// <summary>Ends a batch: every pending behaviour gets <c>OnCreate</c>, then the live ones <c>OnEnable</c>.</summary>
    public void EndConstruction()
    {
        // Scopes nest: an Instantiate inside an open scope takes the depth from 1 to 2 and back to
        // 1, so no hooks run until the outer scope brings it to 0.
        if (--constructionDepth > 0) return;
        while (batch.Count > 0)
        {
            // Copied and cleared before any hook runs, because a hook may open a scope of its own,
            // whose end must drain only what was added since.
            var made = batch.ToArray();
            batch.Clear();
            // All OnCreate calls come before the batch's first OnEnable, so for A and B the order
            // is A.OnCreate, B.OnCreate, A.OnEnable, B.OnEnable. Behaviours on inactive objects
            // leave the batch uncreated; HierarchyChanged creates them once their object becomes
            // active.
            foreach (var behaviour in made)
                if (!behaviour.Destroyed && behaviour.Object.ActiveInHierarchy) Create(behaviour);
            foreach (var behaviour in made)
                if (behaviour.Created) Refresh(behaviour);
        }
    }

    /// <summary>A behaviour was just added to an object.</summary>
    public void Added(Behaviour behaviour)
    {
        if (Constructing)
        {
            batch.Add(behaviour);
            return;
        }
        if (!behaviour.Object.ActiveInHierarchy) return;
        Create(behaviour);
        Refresh(behaviour);
    }

    /// <summary>An object's hierarchy activity changed: create what never was, then refresh everyone below.</summary>
    public void HierarchyChanged(SceneObject root, bool endRoutines)
    {
        if (Constructing)
        {
            CollectUncreated(root);
            return;
        }
        // The caller has already updated the activity flags of the whole subtree. Creating
        // everything first lets OnEnable find its active descendants already created.
        if (root.ActiveInHierarchy) CreateAll(root);
        RefreshAll(root, endRoutines);
    }

    /// <summary>Brings a behaviour's live state in line with its flags, calling OnEnable or OnDisable.</summary>
    public void Refresh(Behaviour behaviour)
    {
        bool shouldLive = behaviour.Created && !behaviour.Destroyed && behaviour.Enabled && behaviour.Object.ActiveInHierarchy;
        if (shouldLive == behaviour.Live) return;
        // Set before the hook runs, so a nested Refresh, such as from SetActive(false) inside
        // OnEnable, sees the new state and makes the opposite change instead of repeating this
        // one.
        behaviour.Live = shouldLive;
        if (shouldLive)
        {
            Invoke(behaviour, BehaviourHooks.Enable);
            if (!behaviour.Live) return; // disabled itself in OnEnable
            // OnStart runs once in a lifetime, so a behaviour that is enabled again goes straight
            // back to the hook lists, at their end.
            if (behaviour.Started) Join(behaviour);
            else pendingStart.Add(behaviour);
        }
        else
        {
            Leave(behaviour);
            Invoke(behaviour, BehaviourHooks.Disable);
        }
    }

    /// <summary>Runs OnStart for every live behaviour waiting for it, then lets them join the hook lists.</summary>
    public void RunPendingStarts()
    {
        while (pendingStart.Count > 0)
        {
            // OnStart may make more behaviours live, which adds to pendingStart; the swap list
            // keeps this loop's entries steady, and the outer loop starts the newcomers in the
            // same call.
            pendingStartSwap.AddRange(pendingStart);
            pendingStart.Clear();
            for (int i = 0; i < pendingStartSwap.Count; i++)
            {
                var behaviour = pendingStartSwap[i];
                // Disabling and re-enabling before the start queues a behaviour twice: the first
                // entry starts it and the second is skipped here as already started.
                if (!behaviour.Live || behaviour.Started) continue;
                behaviour.Started = true;
                Invoke(behaviour, BehaviourHooks.Start);
                if (behaviour.Live) Join(behaviour);
            }
            pendingStartSwap.Clear();
        }
    }

    public void RunPhysicsStep() => Run(physics, BehaviourHooks.PhysicsStep, movedPhysics);
    public void RunFrame() => Run(frame, BehaviourHooks.Frame, movedFrame);
    public void RunLateFrame() => Run(late, BehaviourHooks.LateFrame, movedLate);

    /// <summary>Switches a live behaviour off (OnDisable) without changing its flags; for destroys.</summary>
    public void Disable(Behaviour behaviour)
    {
        // DestroyAll disables whole trees before destroying them, so the later call from
        // DestroyNow ends here and OnDisable is not repeated.
        if (!behaviour.Live) return;
        behaviour.Live = false;
        Leave(behaviour);
        Invoke(behaviour, BehaviourHooks.Disable);
    }

    /// <summary>Takes a behaviour out of the game for good: OnDisable if live, OnDestroy if created.</summary>
    public void DestroyNow(Behaviour behaviour)
    {
        if (behaviour.Destroyed) return;
        Disable(behaviour);
        // Set after OnDisable but before OnDestroy, so Refresh cannot make the behaviour live
        // again from within OnDestroy.
        behaviour.Destroyed = true;
        pendingStart.Remove(behaviour);
        host.Routines.StopAll(behaviour);
        // A behaviour whose object was never active had no OnCreate, so it gets no OnDestroy
        // either.
        if (behaviour.Created) Invoke(behaviour, BehaviourHooks.Destroy);
    }

    /// <summary>Calls a hook if the type overrides it; errors are reported and, unless the host rethrows, swallowed.</summary>
    public void Invoke(Behaviour behaviour, BehaviourHooks hook)
    {
        if (!behaviour.Type.Has(hook)) return;
        // Report is called in the exception filter, so the error is logged even when it answers
        // false and the exception goes on to the caller.
        try
        {
            switch (hook)
            {
                case BehaviourHooks.Create: behaviour.OnCreate(); break;
                case BehaviourHooks.Enable: behaviour.OnEnable(); break;
                case BehaviourHooks.Start: behaviour.OnStart(); break;
                case BehaviourHooks.PhysicsStep: behaviour.OnPhysicsStep(); break;
                case BehaviourHooks.Frame: behaviour.OnFrame(); break;
                case BehaviourHooks.LateFrame: behaviour.OnLateFrame(); break;
                case BehaviourHooks.Disable: behaviour.OnDisable(); break;
                case BehaviourHooks.Destroy: behaviour.OnDestroy(); break;
            }
        }
        catch (Exception error) when (Report(behaviour, HookName(hook), error)) { }
    }

    /// <summary>Logs an error thrown by game code; answers true to swallow it, false to let it escape.</summary>
    public bool Report(Behaviour behaviour, string where, Exception error)
    {
        host.Log.Write($"Exception in {behaviour.GetType().Name}.{where} on '{behaviour.Object.Path}': {error.GetType().Name}: {error.Message}");
        return !host.Options.RethrowBehaviourErrors;
    }

    private void Create(Behaviour behaviour)
    {
        if (behaviour.Created || behaviour.Destroyed) return;
        // Marked before the call, so OnCreate is not run again if it throws or changes the
        // hierarchy itself.
        behaviour.Created = true;
        Invoke(behaviour, BehaviourHooks.Create);
    }

    private void CreateAll(SceneObject root)
    {
        var list = root.BehaviourList;
        for (int i = 0; i < list.Count; i++) Create(list[i]);
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Object;
            // Inactive children are left uncreated until they first become active.
            if (child.ActiveInHierarchy) CreateAll(child);
        }
    }

    private void CollectUncreated(SceneObject root)
    {
        var list = root.BehaviourList;
        // Behaviours added inside the scope are already in the batch; this picks up older ones
        // whose object had never been active. Inactive descendants are collected too, as
        // EndConstruction checks activity itself.
        for (int i = 0; i < list.Count; i++)
            if (!list[i].Created && !batch.Contains(list[i])) batch.Add(list[i]);
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectUncreated(t.GetChild(i).Object);
    }

    private void RefreshAll(SceneObject root, bool endRoutines)
    {
        var list = root.BehaviourList;
        for (int i = 0; i < list.Count; i++)
        {
            Refresh(list[i]);
            // Refresh stops no routines; they end here only when the object is inactive after
            // SetActive(false) or a change of parent.
            if (endRoutines && !root.ActiveInHierarchy) host.Routines.StopAll(list[i]);
        }
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++) RefreshAll(t.GetChild(i).Object, endRoutines);
    }

    private void Join(Behaviour behaviour)
    {
        var type = behaviour.Type;
        // A slot below 0 means not in that list. The check makes a second Join do nothing, as when
        // OnStart switches its behaviour off and on: Refresh joins it first, then RunPendingStarts
        // tries again.
        if (type.Has(BehaviourHooks.Frame) && behaviour.FrameSlot < 0) behaviour.FrameSlot = frame.Add(behaviour);
        if (type.Has(BehaviourHooks.PhysicsStep) && behaviour.PhysicsSlot < 0) behaviour.PhysicsSlot = physics.Add(behaviour);
        if (type.Has(BehaviourHooks.LateFrame) && behaviour.LateSlot < 0) behaviour.LateSlot = late.Add(behaviour);
    }

    private void Leave(Behaviour behaviour)
    {
        // The slot is reset at once, since after compaction the old index may belong to another
        // behaviour.
        if (behaviour.FrameSlot >= 0) { frame.RemoveAt(behaviour.FrameSlot); behaviour.FrameSlot = -1; }
        if (behaviour.PhysicsSlot >= 0) { physics.RemoveAt(behaviour.PhysicsSlot); behaviour.PhysicsSlot = -1; }
        if (behaviour.LateSlot >= 0) { late.RemoveAt(behaviour.LateSlot); behaviour.LateSlot = -1; }
    }

    private void Run(HookList list, BehaviourHooks hook, Action<Behaviour, int> moved)
    {
        // Count is read on every turn, so behaviours that join during the pass are reached as
        // well. Removals leave nulls and indexes hold until the end: if slot 1 of 0 to 2 empties,
        // slot 2 still runs and Compact then moves it to 1.
        for (int i = 0; i < list.Count; i++)
        {
            var behaviour = list[i];
            if (behaviour is not null) Invoke(behaviour, hook);
        }
        list.Compact(moved);
    }

    /// <summary>
    /// Names the hook for the error log; Destroy is covered by the default case.
    /// </summary>
    private static string HookName(BehaviourHooks hook) => hook switch
    {
        BehaviourHooks.Create => "OnCreate",
        BehaviourHooks.Enable => "OnEnable",
        BehaviourHooks.Start => "OnStart",
        BehaviourHooks.PhysicsStep => "OnPhysicsStep",
        BehaviourHooks.Frame => "OnFrame",
        BehaviourHooks.LateFrame => "OnLateFrame",
        BehaviourHooks.Disable => "OnDisable",
        _ => "OnDestroy",
    };
}
