using System.Numerics;
using Pellora.Engine.Core;

namespace Pellora.Engine.UI;

/// <summary>A widget the pointer can press. Positions handed to it are in its own rectangle's local units.</summary>
public abstract class Selectable : Behaviour
{
    public bool Interactable { get; set; } = true;

    /// <summary>A pointer went down on it and has not come up yet.</summary>
    public bool IsPressed { get; internal set; }

    protected internal virtual void OnPointerDown(Vector2 local) { }
    protected internal virtual void OnPointerDrag(Vector2 local) { }

    /// <summary>The pointer came up; <paramref name="inside"/> when over this widget (a click).</summary>
    protected internal virtual void OnPointerUp(Vector2 local, bool inside) { }
}
