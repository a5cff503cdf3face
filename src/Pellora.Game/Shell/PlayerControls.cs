using Pellora.Engine.Core;
using Pellora.Engine.Input;

namespace Pellora.Game.Shell;

/// <summary>
/// The player's own bindings for play, kept in the input overrides file the engine applies at start. A
/// change is in play from the next frame on and written at once; the file holds only what differs from
/// the defaults, and keeps whatever else it held (other actions' bindings, its dead zone).
/// </summary>
public sealed class PlayerControls
{
    /// <summary>The map category whose actions the player rebinds.</summary>
    public const int PlayCategory = 2;

    private readonly InputSystem input;
    private readonly InputConfig? defaults;
    private readonly DataFile<InputOverrides>? file;
    private readonly List<Control> controls = new();
    private InputOverrides overrides = InputOverrides.Empty();
    private InputConfig? current;

    public PlayerControls(GameHost host)
    {
        input = host.Input;
        defaults = input.Defaults;
        if (defaults is null) return;
        file = new DataFile<InputOverrides>(host.Storage, host.Log, InputOverrides.FileName, new ControlsFileFormat(defaults), "Controls file");
        for (int i = 0; i < defaults.Actions.Count; i++)
        {
            var action = defaults.Actions[i];
            if (action.Category != PlayCategory) continue;
            if (action.Type == InputActionType.Axis)
            {
                controls.Add(new Control(i, action.Name, action.Type, AxisDirection.Negative));
                controls.Add(new Control(i, action.Name, action.Type, AxisDirection.Positive));
            }
            else controls.Add(new Control(i, action.Name, action.Type, AxisDirection.Both));
        }
    }

    /// <summary>What the player can rebind, in the configuration's order; empty without an input configuration.</summary>
    public IReadOnlyList<Control> Controls => controls;

    /// <summary>The control's action as it is bound now.</summary>
    public InputAction ActionOf(Control control) => input.Map.Actions[control.ActionIndex];

    /// <summary>
    /// Reads the file and plays with it: a broken one is kept aside and the defaults stay, an unreadable
    /// one is left as it is and never written over. The engine applied the file when it started; this
    /// puts it in play again, so the bindings match the file whatever happened to it since.
    /// </summary>
    public void Load()
    {
        if (file is null || defaults is null) return;
        overrides = file.Read(InputOverrides.Empty()) ?? InputOverrides.Empty();
        current = overrides.ApplyTo(defaults);
        if (overrides.Count > 0 || overrides.DeadZone is not null) input.Rebind(current);
    }

    /// <summary>Every key of the control becomes <paramref name="key"/>; false when the file could not be written (the change stays in play).</summary>
    public bool BindKey(Control control, Key key) => Change(control, ControlBindings.WithKey(Current.Actions[control.ActionIndex].Bindings, control, key));

    /// <summary>Every pad button of the control becomes <paramref name="button"/>; false when the file could not be written.</summary>
    public bool BindButton(Control control, GamepadButton button) => Change(control, ControlBindings.WithButton(Current.Actions[control.ActionIndex].Bindings, control, button));

    /// <summary>The default bindings of every control again; false when the file could not be written.</summary>
    public bool ResetToDefaults()
    {
        if (defaults is null) return true;
        var next = CopyOf(Current);
        for (int i = 0; i < controls.Count; i++)
        {
            int index = controls[i].ActionIndex;
            next.Actions[index] = WithBindings(next.Actions[index], defaults.Actions[index].Bindings);
        }
        return Apply(next);
    }

    private bool Change(Control control, List<InputBindingConfig> bindings)
    {
        var next = CopyOf(Current);
        next.Actions[control.ActionIndex] = WithBindings(next.Actions[control.ActionIndex], bindings);
        return Apply(next);
    }

    private bool Apply(InputConfig next)
    {
        if (defaults is null || file is null) return true;
        input.Rebind(next);
        current = next;
        overrides = InputOverrides.Between(defaults, next, overrides.DeadZone, overrides.Description);
        return file.Write(overrides);
    }

    private InputConfig Current => current ??= defaults is null ? new InputConfig() : overrides.ApplyTo(defaults);

    private static InputConfig CopyOf(InputConfig config) => new()
    {
        DeadZone = config.DeadZone,
        ButtonThreshold = config.ButtonThreshold,
        Categories = new List<InputCategoryConfig>(config.Categories),
        Actions = new List<InputActionConfig>(config.Actions),
    };

    private static InputActionConfig WithBindings(InputActionConfig action, List<InputBindingConfig> bindings)
    {
        var copy = new List<InputBindingConfig>(bindings.Count);
        for (int i = 0; i < bindings.Count; i++) copy.Add(bindings[i].Copy());
        return new InputActionConfig
        {
            Id = action.Id,
            Name = action.Name,
            Type = action.Type,
            Category = action.Category,
            Description = action.Description,
            Bindings = copy,
        };
    }
}
