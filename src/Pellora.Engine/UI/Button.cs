using System.Numerics;

namespace Pellora.Engine.UI;

/// <summary>Raises <see cref="Click"/> when pressed and released over it.</summary>
public sealed class Button : Selectable
{
    public event Action? Click;

    /// <summary>Clicks it from code (keyboard or joystick selection).</summary>
    public void Press()
    {
        if (Interactable && IsActiveAndEnabled) Click?.Invoke();
    }

    protected internal override void OnPointerUp(Vector2 local, bool inside)
    {
        if (inside) Press();
    }
}
