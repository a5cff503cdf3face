using Pellora.Engine.Input;

namespace Pellora.Game.Shell;

/// <summary>
/// What a control is bound to, and a control's bindings with one device replaced. A new key replaces
/// every key of the control and leaves its pad bindings alone, and the other way round; the two directions
/// of an axis keep their pairs, so changing "walk left" keeps the keys for walking right.
/// </summary>
public static class ControlBindings
{
    /// <summary>Pad inputs by number: the buttons as <see cref="GamepadButton"/>, then stick directions.</summary>
    private const int StickCodes = 32;

    /// <summary>The keys that drive <paramref name="control"/> in <paramref name="action"/>, in binding order, each once.</summary>
    public static void Keys(InputAction action, Control control, List<int> into)
    {
        into.Clear();
        var bindings = action.Bindings;
        for (int i = 0; i < bindings.Count; i++)
        {
            if (bindings[i].Source != InputSource.Key) continue;
            AddHalves(into, control, bindings[i].Code, bindings[i].NegativeCode);
        }
    }

    /// <summary>
    /// The pad inputs that drive <paramref name="control"/>, each once: buttons, triggers (counted as their
    /// buttons: the same finger) and stick directions. <see cref="PadName"/> names them.
    /// </summary>
    public static void Pads(InputAction action, Control control, List<int> into)
    {
        into.Clear();
        var bindings = action.Bindings;
        for (int i = 0; i < bindings.Count; i++)
        {
            var binding = bindings[i];
            if (binding.Source == InputSource.GamepadButton) AddHalves(into, control, binding.Code, binding.NegativeCode);
            else if (binding.Source == InputSource.GamepadAxis) AddAxis(into, control, binding);
        }
    }

    /// <summary>Whether a pad input number of <see cref="Pads"/> is a stick direction rather than a button.</summary>
    public static bool IsStick(int code) => code >= StickCodes;

    /// <summary>The stick of a stick direction's number.</summary>
    public static GamepadAxis StickOf(int code) => (GamepadAxis)((code - StickCodes) / 2);

    /// <summary><paramref name="bindings"/> with every key of <paramref name="control"/> replaced by <paramref name="key"/>.</summary>
    public static List<InputBindingConfig> WithKey(List<InputBindingConfig> bindings, Control control, Key key) =>
        Replace(bindings, control, key.ToString(), static b => b.Key is not null,
            static b => b.Key, static b => b.NegativeKey, static (p, n) => new InputBindingConfig { Key = p, NegativeKey = n });

    /// <summary>
    /// <paramref name="bindings"/> with the pad buttons of <paramref name="control"/> replaced by
    /// <paramref name="button"/>. A button action loses its triggers and stick directions too; an axis
    /// keeps its sticks, which no button press can stand for.
    /// </summary>
    public static List<InputBindingConfig> WithButton(List<InputBindingConfig> bindings, Control control, GamepadButton button) =>
        Replace(bindings, control, button.ToString(),
            control.Type == InputActionType.Button ? static b => b.Button is not null || b.Axis is not null : static b => b.Button is not null,
            static b => b.Button, static b => b.NegativeButton, static (p, n) => new InputBindingConfig { Button = p, NegativeButton = n });

    private static List<InputBindingConfig> Replace(List<InputBindingConfig> bindings, Control control, string name,
        Func<InputBindingConfig, bool> replaced, Func<InputBindingConfig, string?> positive, Func<InputBindingConfig, string?> negative,
        Func<string, string?, InputBindingConfig> make)
    {
        var result = new List<InputBindingConfig>(bindings.Count + 1);
        var positives = new List<string>();
        var negatives = new List<string>();
        int at = -1;
        for (int i = 0; i < bindings.Count; i++)
        {
            var binding = bindings[i];
            if (!replaced(binding))
            {
                result.Add(binding.Copy());
                continue;
            }
            if (at < 0) at = result.Count;
            AddOnce(positives, positive(binding));
            AddOnce(negatives, negative(binding));
        }
        if (at < 0) at = result.Count;
        if (control.Half == AxisDirection.Negative)
        {
            negatives.Clear();
            negatives.Add(name);
        }
        else
        {
            positives.Clear();
            positives.Add(name);
            if (control.Type == InputActionType.Button) negatives.Clear();
        }
        // Each direction keeps all its inputs: the pairs go round the shorter list.
        int pairs = Math.Max(positives.Count, negatives.Count);
        for (int i = 0; i < pairs; i++)
        {
            // A pair needs its positive input: an axis that had none (a hand-made file) takes the new one for both, shown as a conflict.
            string first = positives.Count > 0 ? positives[i % positives.Count] : negatives[i % negatives.Count];
            result.Insert(at + i, make(first, negatives.Count > 0 ? negatives[i % negatives.Count] : null));
        }
        return result;
    }

    private static void AddOnce(List<string> names, string? name)
    {
        if (name is null) return;
        for (int i = 0; i < names.Count; i++)
            if (string.Equals(names[i], name, StringComparison.OrdinalIgnoreCase)) return;
        names.Add(name);
    }

    // A button action reads both signs; an axis control only its own.
    private static void AddHalves(List<int> into, Control control, int positive, int negative)
    {
        if (control.Half != AxisDirection.Negative) AddOnce(into, positive);
        if (control.Half != AxisDirection.Positive && negative >= 0) AddOnce(into, negative);
    }

    private static void AddAxis(List<int> into, Control control, InputBinding binding)
    {
        var axis = (GamepadAxis)binding.Code;
        if (axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger)
        {
            if (control.Half != AxisDirection.Negative)
                AddOnce(into, (int)(axis == GamepadAxis.LeftTrigger ? GamepadButton.LeftTrigger : GamepadButton.RightTrigger));
            return;
        }
        if (binding.Direction == AxisDirection.Both)
        {
            if (control.Half != AxisDirection.Negative) AddOnce(into, StickCode(axis, binding.Invert ? AxisDirection.Negative : AxisDirection.Positive));
            if (control.Half != AxisDirection.Positive) AddOnce(into, StickCode(axis, binding.Invert ? AxisDirection.Positive : AxisDirection.Negative));
        }
        else if (control.Half != AxisDirection.Negative)
        {
            // A half-axis binding reads 0 to 1 whichever way the stick goes: it drives the positive direction.
            bool positive = (binding.Direction == AxisDirection.Positive) != binding.Invert;
            AddOnce(into, StickCode(axis, positive ? AxisDirection.Positive : AxisDirection.Negative));
        }
    }

    private static int StickCode(GamepadAxis axis, AxisDirection direction) => StickCodes + (int)axis * 2 + (direction == AxisDirection.Positive ? 0 : 1);

    private static void AddOnce(List<int> codes, int code)
    {
        if (!codes.Contains(code)) codes.Add(code);
    }
}
