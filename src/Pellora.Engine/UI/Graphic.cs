using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;

namespace Pellora.Engine.UI;

/// <summary>A UI element that draws inside its object's <see cref="RectTransform"/>, tinted by <see cref="Color"/>.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>The pointer can hit it (and the widget it belongs to).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Draws in the rectangle <paramref name="rect"/>, placed by <paramref name="toTarget"/>, at group alpha <paramref name="alpha"/>.</summary>
    protected internal abstract void DrawGraphic(IRenderBackend backend, in Matrix4x4 toTarget, RectangleF rect, float alpha);
}
