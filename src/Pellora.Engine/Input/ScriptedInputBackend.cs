using Pellora.Engine.Core;
using Pellora.Engine.Content;

namespace Pellora.Engine.Input;

/// <summary>
/// Plays an <see cref="InputScript"/> on the unscaled clock: actions are pressed and moved at the mapper
/// (through <see cref="RawInputState.Actions"/>), keys and gamepad connections on the raw devices. It
/// only adds to the state, so it can run alone (headless) or on top of real devices (demos); see
/// <see cref="InputSystem.PlayScript"/>.
/// </summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    // Frame times are sums of floats; an event due "now" must not slip a frame on rounding.
    private const float Epsilon = 1e-4f;

    private readonly InputScript script;
    private readonly int[] actionOf;
    private readonly List<Hold> holds = new(16);
    private readonly List<Key> keysThisFrame = new(16);
    private readonly List<int> connectedSlots = new(RawInputState.MaxGamepads);
    private InputMap? boundTo;
    private float[] axes = Array.Empty<float>();
    private int next;

    public ScriptedInputBackend(InputScript script)
    {
        this.script = script;
        actionOf = new int[script.Events.Count];
    }

    public InputScript Script => script;

    /// <summary>Every event has been played and no hold is still running.</summary>
    public bool IsFinished => next >= script.Events.Count && holds.Count == 0;

    /// <summary>Resolves the script's action names and numbers in <paramref name="map"/>; throws naming the event when one is missing.</summary>
    public void Bind(InputMap map)
    {
        var events = script.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind is not (InputScriptEventKind.Axis or InputScriptEventKind.Button))
            {
                actionOf[i] = -1;
                continue;
            }
            bool found = e.ActionName is null ? map.TryGetIndexById(e.ActionId, out int index) : map.TryGetIndex(e.ActionName, out index);
            if (!found)
            {
                string field = e.Kind == InputScriptEventKind.Axis ? "axis" : "button";
                throw JsonRead.Fail(script.Source, $"events[{e.Index}].{field}", $"no input action {(e.ActionName is null ? "number " + e.ActionId : $"named \"{JsonValueText.Quote(e.ActionName)}\"")} in {map.Source}");
            }
            actionOf[i] = index;
        }
        // Indices change with the map, so held buttons and axis values start over.
        boundTo = map;
        axes = new float[map.ActionCount];
        holds.Clear();
    }

    /// <summary>
    /// Goes on with <paramref name="map"/>, the same actions with new bindings: holds and axis values carry on
    /// when every action keeps its place; otherwise the script is bound afresh.
    /// </summary>
    public void Rebound(InputMap map)
    {
        var old = boundTo;
        bool samePlaces = old is not null && old.ActionCount == map.ActionCount;
        for (int i = 0; samePlaces && i < map.ActionCount; i++) samePlaces = old!.Actions[i].Name == map.Actions[i].Name;
        if (samePlaces) boundTo = map;
        else Bind(map);
    }

    public void Poll(GameHost host, RawInputState state)
    {
        if (!ReferenceEquals(boundTo, host.Input.Map)) Bind(host.Input.Map);
        float now = host.Time.UnscaledTime;
        keysThisFrame.Clear();
        var events = script.Events;
        while (next < events.Count && events[next].Time <= now + Epsilon)
        {
            Play(events[next], actionOf[next], state);
            next++;
        }

        for (int i = holds.Count - 1; i >= 0; i--)
        {
            var hold = holds[i];
            if (!hold.Fresh && (hold.OneFrame || now + Epsilon >= hold.Until)) holds.RemoveAt(i);
        }
        for (int i = 0; i < holds.Count; i++)
        {
            var hold = holds[i];
            state.Actions.Press(hold.Action);
            holds[i] = hold with { Fresh = false };
        }
        for (int i = 0; i < axes.Length; i++)
            if (axes[i] != 0f) state.Actions.SetAxis(i, axes[i]);
        for (int i = 0; i < keysThisFrame.Count; i++) state.SetKey(keysThisFrame[i], true);
        for (int i = 0; i < connectedSlots.Count; i++) state.SetGamepadConnected(connectedSlots[i], true);
    }

    /// <summary>Scripted pads do not rumble.</summary>
    public void SetVibration(int gamepad, float leftMotor, float rightMotor, float duration) { }

    private void Play(InputScriptEvent e, int action, RawInputState state)
    {
        switch (e.Kind)
        {
            case InputScriptEventKind.Axis:
                axes[action] = e.Value;
                break;
            case InputScriptEventKind.Button:
                holds.Add(new Hold(action, e.Time + e.Hold, e.Hold <= 0f, Fresh: true));
                break;
            case InputScriptEventKind.Key:
                keysThisFrame.Add(e.Key);
                break;
            case InputScriptEventKind.Joystick when e.Connect:
                for (int slot = 0; slot < RawInputState.MaxGamepads; slot++)
                {
                    if (state.IsGamepadConnected(slot) || connectedSlots.Contains(slot)) continue;
                    connectedSlots.Add(slot);
                    break;
                }
                break;
            case InputScriptEventKind.Joystick:
                if (connectedSlots.Count > 0) connectedSlots.RemoveAt(connectedSlots.Count - 1);
                break;
        }
    }

    private readonly record struct Hold(int Action, float Until, bool OneFrame, bool Fresh);
}
