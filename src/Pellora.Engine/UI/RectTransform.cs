using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;

namespace Pellora.Engine.UI;

/// <summary>
/// The rectangle of a UI element, laid out inside its parent's rectangle: anchors (fractions of the
/// parent's size), a pivot (fraction of its own size) and a size added to the anchored span. The
/// layout writes the object's local position every frame from <see cref="AnchoredPosition"/>;
/// code that moves the transform directly (Position = …) moves the anchored position with it.
/// Units are canvas units (reference pixels on a screen canvas), x right, y up.
/// </summary>
public sealed class RectTransform : Behaviour
{
    private Vector3 writtenLocal;
    private bool written;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the span between the anchors (the size itself when both anchors coincide).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rectangle in local units: the pivot is at the origin.</summary>
    public RectangleF Rect { get; private set; }

    /// <summary>Width and height after layout.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Sets the size along one axis keeping the anchors (what "width 150, height 0" means for a UI rectangle).</summary>
    public void SetSize(float width, float height)
    {
        var span = AnchorSpan();
        SizeDelta = new Vector2(width - span.X, height - span.Y);
        RefreshRectOnly();
    }

    /// <summary>Lays this rectangle out inside <paramref name="parentRect"/> (the parent's local rectangle).</summary>
    public void Layout(RectangleF parentRect)
    {
        var local = Transform.LocalPosition;
        if (written && local != writtenLocal)
        {
            // Someone moved the transform: keep that spot as the new anchored position.
            var reference = AnchorReference(parentRect);
            AnchoredPosition = new Vector2(local.X, local.Y) - reference;
        }
        float x0 = parentRect.X + parentRect.Width * AnchorMin.X, x1 = parentRect.X + parentRect.Width * AnchorMax.X;
        float y0 = parentRect.Y + parentRect.Height * AnchorMin.Y, y1 = parentRect.Y + parentRect.Height * AnchorMax.Y;
        float w = MathF.Max(0f, x1 - x0 + SizeDelta.X), h = MathF.Max(0f, y1 - y0 + SizeDelta.Y);
        Rect = new RectangleF(-Pivot.X * w, -Pivot.Y * h, w, h);
        var pivotPoint = AnchorReference(parentRect) + AnchoredPosition;
        var next = new Vector3(pivotPoint.X, pivotPoint.Y, local.Z);
        if (next != local) Transform.LocalPosition = next;
        writtenLocal = next;
        written = true;
    }

    /// <summary>Sets the rectangle of a root (a canvas): size and pivot, no parent.</summary>
    internal void LayoutRoot(Vector2 size)
    {
        SizeDelta = size;
        Rect = new RectangleF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
    }

    private Vector2 AnchorSpan()
    {
        var parent = Transform.Parent?.Object.GetBehaviour<RectTransform>();
        if (parent is null) return Vector2.Zero;
        var size = parent.Rect.Size;
        return new Vector2(size.X * (AnchorMax.X - AnchorMin.X), size.Y * (AnchorMax.Y - AnchorMin.Y));
    }

    private void RefreshRectOnly()
    {
        var span = AnchorSpan();
        float w = MathF.Max(0f, span.X + SizeDelta.X), h = MathF.Max(0f, span.Y + SizeDelta.Y);
        Rect = new RectangleF(-Pivot.X * w, -Pivot.Y * h, w, h);
    }

    private Vector2 AnchorReference(RectangleF parentRect)
    {
        float ax = AnchorMin.X + (AnchorMax.X - AnchorMin.X) * Pivot.X;
        float ay = AnchorMin.Y + (AnchorMax.Y - AnchorMin.Y) * Pivot.Y;
        return new Vector2(parentRect.X + parentRect.Width * ax, parentRect.Y + parentRect.Height * ay);
    }
}
