using System.Numerics;

namespace Pellora.Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>; <see cref="Graphic"/> (the check mark) shows while on.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn = true;

    /// <summary>Raised with the new state whenever <see cref="IsOn"/> changes.</summary>
    public event Action<bool>? ValueChanged;

    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            SetIsOnWithoutNotify(value);
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Shows a state without raising <see cref="ValueChanged"/> (showing saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        if (Graphic is not null) Graphic.Enabled = value;
    }

    protected internal override void OnStart()
    {
        if (Graphic is not null) Graphic.Enabled = isOn;
    }

    protected internal override void OnPointerUp(Vector2 local, bool inside)
    {
        if (inside && Interactable) IsOn = !IsOn;
    }
}
