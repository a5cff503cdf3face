/*
 * Plays a controller as a state machine and writes the resulting pose to the object's transforms,
 * colours and active flags. EnsureBound rebuilds the lookup tables when the Controller reference
 * has changed, and the per-frame work then runs on indexes into them. Each late frame, Advance
 * moves the clocks, sends clip events and starts at most one transition through TryTransition and
 * Begin. Evaluate then samples the playing state, plus the incoming one during a blend, and passes
 * each value to Apply. The two halves share the state and next indexes, their clocks and the blend
 * weight.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;
using Pellora.Engine.UI;

namespace Pellora.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object every frame, after the per-frame hooks (in
/// its late-frame hook): parameters by name, the current state's clip applied to child transforms,
/// colours and active flags, transitions on conditions and exit times (with a blend or a cut), clip
/// events sent as named messages to its object. Triggers stay set until a transition consumes them.
/// Parameter names unknown to the controller are ignored. Nothing allocates per frame, and the frame's
/// work compares no strings: names are resolved to indexes when the controller is bound, and callers
/// that set parameters every frame pass ids from <see cref="StringToHash"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// The controller the tables below were built from; EnsureBound compares it with Controller to
    /// notice a swap.
    /// </summary>
    private AnimatorController? bound;
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> parameterByHash = new();
    private readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// One slot per distinct target and property across the controller's clips; the value and has
    /// arrays use the same indexes.
    /// </summary>
    private readonly List<Binding> bindings = new();
    /// <summary>
    /// Indexed by state, then by curve within that state's clip; holds an index into bindings, or
    /// -1 when the curve's path found no object.
    /// </summary>
    private int[][] curveBindings = Array.Empty<int[]>();
    /// <summary>
    /// Values of all parameter types are held as floats, so one array serves every condition; the
    /// bool setters store 1 or 0.
    /// </summary>
    private float[] parameterValues = Array.Empty<float>();
    private AnimatorParameterType[] parameterTypes = Array.Empty<AnimatorParameterType>();
    /// <summary>
    /// The A arrays hold samples of the current state and the B arrays those of the incoming one; a
    /// value counts only where its has flag is true.
    /// </summary>
    private float[] valuesA = Array.Empty<float>();
    private float[] valuesB = Array.Empty<float>();
    private bool[] hasA = Array.Empty<bool>();
    private bool[] hasB = Array.Empty<bool>();
    // The controller's transitions and state speeds with every name resolved to an index.
    private int[] anyTransitions = Array.Empty<int>();
    private int[][] stateTransitions = Array.Empty<int[]>();
    private int[] transitionTargets = Array.Empty<int>();
    /// <summary>
    /// Indexed by transition, then by condition; holds the index in parameterValues that the
    /// condition tests.
    /// </summary>
    private int[][] conditionParameters = Array.Empty<int[]>();
    private int[] speedParameters = Array.Empty<int>();

    /// <summary>
    /// Index of the playing state, or -1 while no controller is bound, which Advance, Evaluate and
    /// OnLateFrame take as nothing to do.
    /// </summary>
    private int state = -1;
    /// <summary>
    /// Seconds, not normalised, and never wrapped at the clip's end: loop counting in FireEvents
    /// and ExitTimeReached needs the running total.
    /// </summary>
    private float stateTime;
    /// <summary>
    /// Index of the state being blended to; -1 means no blend, and then nextTime and blend carry no
    /// meaning.
    /// </summary>
    private int next = -1;
    private float nextTime;
    private float blend;
    private float blendDuration;

    public AnimatorController? Controller { get; set; }

    /// <summary>Multiplies every state's playback speed.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    public bool IsInTransition(int layer = 0) => next >= 0;

    public void SetFloat(string name, float value) => Set(name, value);
    /// <summary>
    /// The int is stored as a float, so it is exact only up to 16777216 in magnitude.
    /// </summary>
    public void SetInteger(string name, int value) => Set(name, value);
    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);
    public void SetTrigger(string name) => Set(name, 1f);
    public void ResetTrigger(string name) => Set(name, 0f);

    /// <summary>A parameter's id for the setters that take one: the same name gives the same id on every animator and controller.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the UTF-16 code units: stable across runs and processes.
        uint hash = 2166136261;
        // Relies on unchecked arithmetic: the multiplication wraps at 32 bits, and the cast below
        // keeps the bits, so ids can be negative.
        for (int i = 0; i < name.Length; i++) hash = (hash ^ name[i]) * 16777619;
        return (int)hash;
    }

    public void SetFloat(int id, float value) => Set(id, value);
    public void SetInteger(int id, int value) => Set(id, value);
    public void SetBool(int id, bool value) => Set(id, value ? 1f : 0f);

    public float GetFloat(string name) => Get(name);
    /// <summary>
    /// Rounds to the nearest integer with halves going to the even one: 2.5 reads as 2 and 3.5 as
    /// 4.
    /// </summary>
    public int GetInteger(string name) => (int)MathF.Round(Get(name));
    public bool GetBool(string name) => Get(name) != 0f;

    /// <summary>True when the controller has a parameter of that name.</summary>
    public bool HasParameter(string name)
    {
        EnsureBound();
        return parameterIndex.ContainsKey(name);
    }

    /// <summary>Jumps to a state at a normalised time (0 = its start), cancelling any blend.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        // Binding first lets a caller assign Controller and call Play at once; without a
        // controller the name lookup simply fails and is logged.
        EnsureBound();
        if (!stateIndex.TryGetValue(stateName, out int index))
        {
            Host.Log.Write($"Animator on '{Object.Path}' has no state '{stateName}'.");
            return;
        }
        state = index;
        next = -1;
        var s = bound!.States[index];
        // Converts to seconds: 0.5 on a 2-second clip starts at 1. NaN is replaced because it
        // would otherwise stay in stateTime through every later addition.
        stateTime = (float.IsNaN(normalizedTime) ? 0f : normalizedTime) * s.Clip.Length;
        // Applies the pose right away instead of waiting for the late frame; no clip events are
        // sent by the jump.
        Evaluate();
    }

    /// <summary>The playing state (the one being left, during a blend) on layer 0.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        EnsureBound();
        // The default snapshot has a null Name, so IsName is false for any real state name.
        if (state < 0) return default;
        return Info(state, stateTime);
    }

    /// <summary>The state being blended to, or a default snapshot when there is no blend.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer = 0) => next >= 0 ? Info(next, nextTime) : default;

    /// <summary>
    /// Does the allocating table build and child lookups up front rather than in the first late
    /// frame.
    /// </summary>
    protected internal override void OnStart() => EnsureBound();

    protected internal override void OnLateFrame()
    {
        EnsureBound();
        if (state < 0) return;
        float dt = (UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        // Must come before Evaluate, so that a transition taken this frame already shows in this
        // frame's pose.
        Advance(dt);
        Evaluate();
    }

    /// <summary>Moves time on by <paramref name="dt"/> seconds: events, blends and transitions (public for tools that step animators by hand).</summary>
    public void Advance(float dt)
    {
        // Speed is applied by OnLateFrame, not here, and the pose is not written here either.
        EnsureBound();
        if (state < 0) return;
        var controller = bound!;
        // Kept because events and exit times are tested against the interval just crossed, not
        // only the new time.
        float from = stateTime;
        stateTime += dt * StateSpeed(state);
        FireEvents(state, from, stateTime);
        if (next >= 0)
        {
            float nextFrom = nextTime;
            nextTime += dt * StateSpeed(next);
            FireEvents(next, nextFrom, nextTime);
            // During a blend both clocks run and the weight grows by its share of the duration: dt
            // 0.1 with duration 0.4 adds 0.25. State speeds do not affect it.
            blend += blendDuration <= 0f ? 1f : dt / blendDuration;
            if (blend >= 1f)
            {
                state = next;
                stateTime = nextTime;
                next = -1;
                // The incoming state is now the current one, so the exit-time test below must use
                // the start of its own step, not that of the state just left.
                from = nextFrom;
            }
            else
            {
                // While a blend is running, only transitions from any state may interrupt it.
                TryTransition(controller, anyOnly: true, from);
                return;
            }
        }
        TryTransition(controller, anyOnly: false, from);
    }

    private void TryTransition(AnimatorController controller, bool anyOnly, float previousTime)
    {
        // Transitions from any state come first, then those of the current state, each in file order.
        if (TryTransitions(controller, anyTransitions, fromAny: true, previousTime)) return;
        if (!anyOnly) TryTransitions(controller, stateTransitions[state], fromAny: false, previousTime);
    }

    private bool TryTransitions(AnimatorController controller, int[] candidates, bool fromAny, float previousTime)
    {
        for (int i = 0; i < candidates.Length; i++)
        {
            int index = candidates[i];
            var t = controller.Transitions[index];
            int target = transitionTargets[index];
            // During a blend the incoming state counts as the active one, so an any-state
            // transition whose condition stays true does not keep restarting its own target.
            int active = next >= 0 ? next : state;
            if (fromAny && target == active && !t.CanTransitionToSelf) continue;
            // Exit times belong to a state's own transitions; from any state they never come due.
            if (t.HasExitTime && (fromAny || !ExitTimeReached(t.ExitTime, previousTime))) continue;
            if (!ConditionsHold(t, conditionParameters[index])) continue;
            // Triggers are cleared only once the whole transition is accepted, so a candidate
            // failing another condition leaves them set.
            Consume(conditionParameters[index]);
            Begin(target, t.Duration);
            return true;
        }
        return false;
    }

    private bool ExitTimeReached(float exitTime, float previousTime)
    {
        var s = bound!.States[state];
        float length = s.Clip.Length;
        // Normalised times count play-throughs, so 2.25 is a quarter into the third.
        float before = previousTime / length, now = stateTime / length;
        // A looping clip is due only in the step that crosses the exit point, once per loop. With
        // exit 0.75, going from 1.7 to 1.8 gives floor(0.95) = 0 and floor(1.05) = 1, so it is
        // due. The second test adds a step starting exactly on 0.75 in the first loop.
        if (s.Clip.Loop && exitTime < 1f)
            return MathF.Floor(before - exitTime) < MathF.Floor(now - exitTime) || (before <= exitTime && now >= exitTime);
        // Stays true once passed, so conditions that come to hold later can still start the
        // transition.
        return now >= exitTime;
    }

    private bool ConditionsHold(AnimatorTransition t, int[] parameters)
    {
        // With no conditions the loop is skipped and the result is true, leaving only the exit
        // time, if any, to hold the transition back.
        for (int i = 0; i < t.Conditions.Count; i++)
        {
            var c = t.Conditions[i];
            float v = parameterValues[parameters[i]];
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Consume(int[] parameters)
    {
        for (int i = 0; i < parameters.Length; i++)
        {
            int p = parameters[i];
            if (parameterTypes[p] == AnimatorParameterType.Trigger) parameterValues[p] = 0f;
        }
    }

    private void Begin(int target, float duration)
    {
        // A cut replaces the state at once and drops any blend in progress.
        if (duration <= 0f)
        {
            state = target;
            stateTime = 0f;
            next = -1;
            // FireEvents leaves out the start of its interval, so starting just below 0 is what
            // lets events at time 0 be sent on entry.
            FireEvents(state, -1e-6f, 0f);
            return;
        }
        // Only two states can be blended, so interrupting a blend promotes the incoming state to
        // the outgoing role, at its present time, and drops the older one.
        if (next >= 0)
        {
            state = next;
            stateTime = nextTime;
        }
        next = target;
        nextTime = 0f;
        blend = 0f;
        blendDuration = duration;
        FireEvents(next, -1e-6f, 0f);
    }

    private float StateSpeed(int index)
    {
        var s = bound!.States[index];
        int p = speedParameters[index];
        // The parameter multiplies the state's speed: 0 holds the clip still and a negative
        // product runs it backwards.
        return p >= 0 ? s.Speed * parameterValues[p] : s.Speed;
    }

    private void FireEvents(int index, float from, float to)
    {
        var clip = bound!.States[index].Clip;
        var events = clip.Events;
        // Time that stands still or runs backwards sends nothing.
        if (events.Count == 0 || to <= from) return;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (clip.Loop)
            {
                // Every play-through whose event time falls in (from, to].
                float first = MathF.Floor((from - e.Time) / clip.Length) + 1f;
                float last = MathF.Floor((to - e.Time) / clip.Length);
                // Sends one event at most 16 times per call, which bounds the work when a huge
                // step spans many loops.
                for (float k = first; k <= last && k - first < 16f; k++) Send(e);
            }
            else if (from < e.Time && e.Time <= to) Send(e);
        }
    }

    private void Send(ClipEvent e)
    {
        switch (e.Argument)
        {
            case ClipEventArgument.Float: Host.Messages.Send(Object, e.Function, e.FloatValue); break;
            case ClipEventArgument.Int: Host.Messages.Send(Object, e.Function, e.IntValue); break;
            case ClipEventArgument.String: Host.Messages.Send(Object, e.Function, e.StringValue); break;
            default: Host.Messages.Send(Object, e.Function); break;
        }
    }

    private void Evaluate()
    {
        if (state < 0 || bindings.Count == 0) return;
        Sample(state, stateTime, valuesA, hasA);
        bool blending = next >= 0;
        if (blending) Sample(next, nextTime, valuesB, hasB);
        float w = Math.Clamp(blend, 0f, 1f);
        for (int b = 0; b < bindings.Count; b++)
        {
            bool a = hasA[b], n = blending && hasB[b];
            if (!a && !n) continue;
            float value;
            // A weight of 0.25 between 2 and 6 gives 3. An active flag cannot be mixed, so it
            // takes the incoming value from the start of the blend.
            if (a && n) value = bindings[b].Property == ClipProperty.Active ? valuesB[b] : valuesA[b] + (valuesB[b] - valuesA[b]) * w;
            else value = a ? valuesA[b] : valuesB[b];
            Apply(bindings[b], value);
        }
    }

    private void Sample(int index, float time, float[] values, bool[] has)
    {
        // Clears the flags so that slots written for another state are not reused; the old numbers
        // may stay, since they are read only under a flag.
        Array.Clear(has);
        var clip = bound!.States[index].Clip;
        // A clip that does not loop holds its last pose once time passes the end.
        float t = clip.Loop ? Repeat(time, clip.Length) : Math.Clamp(time, 0f, clip.Length);
        var map = curveBindings[index];
        for (int c = 0; c < clip.Curves.Count; c++)
        {
            int b = map[c];
            if (b < 0) continue;
            values[b] = clip.Curves[c].Curve.Evaluate(t);
            has[b] = true;
        }
    }

    private static float Repeat(float t, float length)
    {
        // The remainder keeps the sign of t, so time running backwards needs the shift: -0.25 with
        // length 1 becomes 0.75.
        float r = t % length;
        return r < 0f ? r + length : r;
    }

    private static void Apply(Binding binding, float value)
    {
        var t = binding.Target;
        // Bindings outlive their targets, because they are rebuilt only when the controller
        // changes.
        if (t.Object.IsDestroyed) return;
        switch (binding.Property)
        {
            case ClipProperty.PositionX: { var p = t.LocalPosition; if (p.X != value) t.LocalPosition = new Vector3(value, p.Y, p.Z); break; }
            case ClipProperty.PositionY: { var p = t.LocalPosition; if (p.Y != value) t.LocalPosition = new Vector3(p.X, value, p.Z); break; }
            case ClipProperty.PositionZ: { var p = t.LocalPosition; if (p.Z != value) t.LocalPosition = new Vector3(p.X, p.Y, value); break; }
            // Replaces the whole local rotation, unlike position and scale, where the other axes
            // are kept.
            case ClipProperty.AngleZ: t.LocalRotation = Core.Transform.RotationZ(value); break;
            case ClipProperty.ScaleX: { var s = t.LocalScale; if (s.X != value) t.LocalScale = new Vector3(value, s.Y, s.Z); break; }
            case ClipProperty.ScaleY: { var s = t.LocalScale; if (s.Y != value) t.LocalScale = new Vector3(s.X, value, s.Z); break; }
            case ClipProperty.ScaleZ: { var s = t.LocalScale; if (s.Z != value) t.LocalScale = new Vector3(s.X, s.Y, value); break; }
            case ClipProperty.Active: t.Object.SetActive(value >= 0.5f); break;
            default: ApplyColor(binding, value); break;
        }
    }

    private static void ApplyColor(Binding binding, float value)
    {
        // Reads the present colour so that one channel can change while the rest stay. A sprite
        // renderer wins over a graphic; with neither, nothing is written below.
        Color c = binding.Sprite?.Color ?? binding.Graphic?.Color ?? Color.White;
        switch (binding.Property)
        {
            case ClipProperty.ColorR: c.R = value; break;
            case ClipProperty.ColorG: c.G = value; break;
            case ClipProperty.ColorB: c.B = value; break;
            default: c.A = value; break;
        }
        if (binding.Sprite is not null) binding.Sprite.Color = c;
        else if (binding.Graphic is not null) binding.Graphic.Color = c;
    }

    private AnimatorStateInfo Info(int index, float time)
    {
        var s = bound!.States[index];
        // Length is the clip's duration at the state's own speed, without the speed parameter or
        // the animator's Speed: 2 seconds at 0.5 reads 4. The lower bound avoids dividing by zero
        // for a stopped state.
        return new AnimatorStateInfo(s.Name, time / s.Clip.Length, s.Clip.Length / MathF.Max(1e-6f, MathF.Abs(s.Speed)), s.Clip.Loop);
    }

    private void Set(string name, float value)
    {
        EnsureBound();
        if (parameterIndex.TryGetValue(name, out int i)) parameterValues[i] = value;
    }

    private void Set(int id, float value)
    {
        EnsureBound();
        if (parameterByHash.TryGetValue(id, out int i)) parameterValues[i] = value;
    }

    private float Get(string name)
    {
        EnsureBound();
        return parameterIndex.TryGetValue(name, out int i) ? parameterValues[i] : 0f;
    }

    private void EnsureBound()
    {
        // Cheap when nothing changed, so the entry points can call it freely. A swap discards the
        // old parameter values, so set Controller before its parameters.
        if (ReferenceEquals(bound, Controller)) return;
        bound = Controller;
        parameterIndex.Clear();
        parameterByHash.Clear();
        stateIndex.Clear();
        bindings.Clear();
        state = -1;
        next = -1;
        // With the dictionaries empty and state at -1, setters do nothing, getters return 0 and
        // the old arrays are no longer reached.
        if (bound is null) return;
        parameterValues = new float[bound.Parameters.Count];
        parameterTypes = new AnimatorParameterType[bound.Parameters.Count];
        for (int i = 0; i < bound.Parameters.Count; i++)
        {
            var p = bound.Parameters[i];
            parameterIndex[p.Name] = i;
            // Two names of one controller with the same id: the first keeps it, the other is set by name only.
            parameterByHash.TryAdd(StringToHash(p.Name), i);
            parameterTypes[i] = p.Type;
            // A trigger starts unset whatever its default says.
            parameterValues[i] = p.Type == AnimatorParameterType.Trigger ? 0f : p.Default;
        }
        curveBindings = new int[bound.States.Count][];
        for (int s = 0; s < bound.States.Count; s++)
        {
            stateIndex[bound.States[s].Name] = s;
            var curves = bound.States[s].Clip.Curves;
            var map = new int[curves.Count];
            for (int c = 0; c < curves.Count; c++) map[c] = BindingFor(curves[c]);
            curveBindings[s] = map;
        }
        // Sized only now, because BindingFor adds slots while the states are walked.
        valuesA = new float[bindings.Count];
        valuesB = new float[bindings.Count];
        hasA = new bool[bindings.Count];
        hasB = new bool[bindings.Count];
        ResolveNames(bound);
        // The lookup cannot miss: the AnimatorController constructor rejects a default state that
        // is not in its list.
        state = stateIndex[bound.DefaultState];
        stateTime = 0f;
    }

    private void ResolveNames(AnimatorController controller)
    {
        speedParameters = new int[controller.States.Count];
        for (int s = 0; s < controller.States.Count; s++)
        {
            var parameter = controller.States[s].SpeedParameter;
            // The controller's constructor does not check this name, so an unknown one falls back
            // to -1, meaning the state's plain speed. The names looked up by indexer below were
            // checked there.
            speedParameters[s] = parameter is not null && parameterIndex.TryGetValue(parameter, out int p) ? p : -1;
        }
        var transitions = controller.Transitions;
        transitionTargets = new int[transitions.Count];
        conditionParameters = new int[transitions.Count][];
        var any = new List<int>();
        var byState = new List<int>[controller.States.Count];
        for (int s = 0; s < byState.Length; s++) byState[s] = new List<int>();
        // Walking in list order keeps that order within each group, and it decides which
        // transition wins when several are ready.
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            transitionTargets[i] = stateIndex[t.To];
            var parameters = new int[t.Conditions.Count];
            for (int c = 0; c < parameters.Length; c++) parameters[c] = parameterIndex[t.Conditions[c].Parameter];
            conditionParameters[i] = parameters;
            if (t.From is null) any.Add(i);
            else byState[stateIndex[t.From]].Add(i);
        }
        anyTransitions = any.ToArray();
        stateTransitions = new int[byState.Length][];
        for (int s = 0; s < byState.Length; s++) stateTransitions[s] = byState[s].ToArray();
    }

    private int BindingFor(ClipCurve curve)
    {
        // An empty path means the animator's own object. Paths are resolved once per binding of
        // the controller, so children added or renamed later are not picked up.
        var target = string.IsNullOrEmpty(curve.Path) ? Transform : Transform.Find(curve.Path);
        if (target is null) return -1;
        // Curves of different states that drive the same property must share a slot, since
        // Evaluate blends the two states slot by slot.
        for (int i = 0; i < bindings.Count; i++)
            if (bindings[i].Target == target && bindings[i].Property == curve.Property) return i;
        var binding = new Binding(target, curve.Property, target.Object.GetBehaviour<SpriteRenderer>(), target.Object.GetBehaviour<Graphic>());
        bindings.Add(binding);
        return bindings.Count - 1;
    }

    private sealed record Binding(Core.Transform Target, ClipProperty Property, SpriteRenderer? Sprite, Graphic? Graphic);
}
