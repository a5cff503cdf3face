/*
 * Keeps the enabled canvases in a list and runs layout, hit testing, pointer delivery and drawing
 * over their transform trees. ProcessPointers lays everything out first, then routes each pointer:
 * a press finds a widget and records it under the pointer's id, drags go to that recorded widget,
 * and a release removes the record and reports whether the same widget is still hit. Drawing lays
 * a canvas out again and walks its tree parents first. The hit fields and the order array are
 * shared scratch, overwritten by the next FindHit or OrderScreenCanvases call.
 */
using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Rendering;

namespace Pellora.Engine.UI;

/// <summary>
/// The host's UI service: lays out every canvas, turns pointer presses, drags and releases into
/// widget events at the start of each frame (after the display polled the devices), and draws the
/// screen canvases over the cameras. Nothing here allocates per frame.
/// </summary>
public sealed class UiSystem
{
    /// <summary>
    /// Limits both the pointers read in a frame and the size of the pressed table.
    /// </summary>
    private const int MaxPointers = 10;

    private readonly GameHost host;
    private Canvas[] canvases = new Canvas[8];
    private int canvasCount;
    private Canvas[] order = new Canvas[8];
    /// <summary>
    /// The first pressedCount entries are in use, one per pointer id. A press that found no widget
    /// is recorded too, with a null Target, so its drags reach nothing.
    /// </summary>
    private readonly (int Id, Selectable? Target, Canvas? Canvas)[] pressed = new (int, Selectable?, Canvas?)[MaxPointers];
    private int pressedCount;

    // Hit-test scratch, reused.
    private Behaviour? hitTop;
    private Selectable? hitSelectable;
    private Vector2 hitLocal;
    private Canvas? hitCanvas;

    internal UiSystem(GameHost host)
    {
        this.host = host;
    }

    /// <summary>Mouse and touch; the window's backend sets its own, tests a scripted one.</summary>
    public IPointerSource Pointer { get; set; } = new NoPointerSource();

    public int CanvasCount => canvasCount;

    /// <summary>Lays out every canvas, then delivers pointer events; the host runs this at the start of each frame.</summary>
    public void ProcessPointers()
    {
        // Hit tests read the rectangles and transforms that layout writes, so this has to come
        // before any pointer is handled.
        LayoutAll();
        var source = Pointer;
        int count = Math.Min(source.PointerCount, MaxPointers);
        for (int i = 0; i < count; i++)
        {
            var pointer = source.GetPointer(i);
            if (pointer.Pressed) Press(pointer);
            else if (pointer.Down) Drag(pointer);
            // Tested apart from the press, so a pointer that went down and came up within one
            // frame delivers both events.
            if (pointer.Released) Release(pointer);
        }
    }

    /// <summary>Lays out every enabled canvas for the current screen size.</summary>
    public void LayoutAll()
    {
        for (int i = 0; i < canvasCount; i++) Layout(canvases[i]);
    }

    /// <summary>The topmost widget under a screen pixel (bottom-left origin), or null.</summary>
    public Selectable? HitTest(Vector2 screen)
    {
        LayoutAll();
        // A hit may be a graphic without a widget, so the result can be null even when FindHit
        // returns true.
        return FindHit(screen) ? hitSelectable : null;
    }

    /// <summary>Draws the screen canvases, lowest sort order first; called by the renderer.</summary>
    public void DrawOverlay(IRenderBackend backend)
    {
        int n = OrderScreenCanvases();
        for (int i = 0; i < n; i++)
        {
            var canvas = order[i];
            // Laid out again because code may have changed the tree since the pointers were
            // processed.
            Layout(canvas);
            var toScreen = CanvasToTarget(canvas);
            DrawNode(canvas.Transform, backend, toScreen, 1f);
        }
    }

    /// <summary>Draws a world-space canvas in world units; called when the camera reaches it in sorting order.</summary>
    public void DrawWorldCanvas(Canvas canvas, IRenderBackend backend)
    {
        Layout(canvas);
        DrawNode(canvas.Transform, backend, Matrix4x4.Identity, 1f);
    }

    internal void Add(Canvas canvas)
    {
        // UiSlot is the canvas's index in the list, or -1 when it is not listed, which makes a
        // second Add harmless.
        if (canvas.UiSlot >= 0) return;
        if (canvasCount == canvases.Length)
        {
            Array.Resize(ref canvases, canvases.Length * 2);
            // The order array grows to the same length, so it has room even if every canvas is a
            // screen canvas.
            Array.Resize(ref order, canvases.Length);
        }
        canvas.UiSlot = canvasCount;
        canvases[canvasCount++] = canvas;
    }

    internal void Remove(Canvas canvas)
    {
        int slot = canvas.UiSlot;
        if (slot < 0) return;
        // Later canvases shift down one by one instead of the last filling the gap, because list
        // order decides between equal sort orders. Each UiSlot must follow its canvas.
        for (int i = slot; i < canvasCount - 1; i++)
        {
            canvases[i] = canvases[i + 1];
            canvases[i].UiSlot = i;
        }
        canvases[--canvasCount] = null!;
        canvas.UiSlot = -1;
        // A pointer still held on this canvas keeps its entry but loses its target, so later drags
        // and its release send nothing to a widget there.
        for (int i = 0; i < pressedCount; i++)
            if (pressed[i].Canvas == canvas) pressed[i].Target = null;
    }

    private void Layout(Canvas canvas)
    {
        var rect = canvas.GetBehaviour<RectTransform>();
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            float w = host.Renderer.ScreenWidth, h = host.Renderer.ScreenHeight;
            var reference = canvas.ReferenceResolution;
            // The blend is done on logarithms, so equal ratios up and down cancel out. A 3840x1080
            // screen against 1920x1080 has ratios 2 and 1; a match of 0.5 gives about 1.41, and a
            // match of 1 gives exactly 1. The floors of 1 keep a zero size out of the division and
            // the logarithm.
            float byWidth = MathF.Log(MathF.Max(1f, w) / MathF.Max(1f, reference.X));
            float byHeight = MathF.Log(MathF.Max(1f, h) / MathF.Max(1f, reference.Y));
            float match = Math.Clamp(canvas.MatchWidthOrHeight, 0f, 1f);
            canvas.ScaleFactor = MathF.Exp(byWidth + (byHeight - byWidth) * match);
            // The root covers the screen in canvas units: 3840x2160 at scale 2 becomes 1920x1080.
            // This overwrites the SizeDelta of a screen canvas.
            rect?.LayoutRoot(new Vector2(w / canvas.ScaleFactor, h / canvas.ScaleFactor));
        }
        else rect?.LayoutRoot(rect.SizeDelta);
        // A canvas without a RectTransform gives its children an empty rectangle at the origin.
        LayoutChildren(canvas.Transform, rect?.Rect ?? default);
    }

    private static void LayoutChildren(Transform parent, RectangleF parentRect)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var rect = child.Object.GetBehaviour<RectTransform>();
            // The parent's rectangle must be final before its children are placed, so the walk
            // goes from the top down. An object without a RectTransform hands its parent's
            // rectangle on unchanged. Inactive objects are laid out as well.
            if (rect is not null) rect.Layout(parentRect);
            LayoutChildren(child, rect?.Rect ?? parentRect);
        }
    }

    /// <summary>Canvas space to screen pixels for a screen canvas (its own transform ignored but for children).</summary>
    private Matrix4x4 CanvasToTarget(Canvas canvas)
    {
        // The inverse cancels the canvas's own placement, leaving canvas units around its origin,
        // which lands on the screen's centre. At scale 2 on a 3840x2160 screen, the point (100,
        // -50) becomes (2120, 980).
        Matrix4x4.Invert(canvas.Transform.LocalToWorld, out var inverse);
        float s = canvas.ScaleFactor;
        return inverse * Matrix4x4.CreateScale(s, s, 1f) *
            Matrix4x4.CreateTranslation(host.Renderer.ScreenWidth * 0.5f, host.Renderer.ScreenHeight * 0.5f, 0f);
    }

    private void DrawNode(Transform node, IRenderBackend backend, in Matrix4x4 canvasToTarget, float alpha)
    {
        var obj = node.Object;
        if (!obj.ActiveInHierarchy) return;
        var group = obj.GetBehaviour<CanvasGroup>();
        // Nested groups multiply, so 0.5 inside 0.5 draws at 0.25. The parameter is a copy, so
        // siblings are not affected.
        if (group is not null && group.IsActiveAndEnabled) alpha *= group.Alpha;
        var rect = obj.GetBehaviour<RectTransform>();
        var m = node.LocalToWorld * canvasToTarget;
        var area = rect?.Rect ?? default;
        // An object's own graphics are drawn before its children, so children appear on top of
        // them. HitNode relies on the same order.
        for (int i = 0; i < obj.BehaviourCount; i++)
        {
            if (obj.GetBehaviourAt(i) is Graphic graphic && graphic.IsActiveAndEnabled)
                graphic.DrawGraphic(backend, m, area, alpha);
        }
        var mask = obj.GetBehaviour<RectMask>();
        bool clip = mask is not null && mask.IsActiveAndEnabled && rect is not null;
        // Pushed after the object's own graphics, so the mask clips only what lies below it. Each
        // push needs its matching pop once the children are done.
        if (clip) backend.PushClip(area, m);
        for (int i = 0; i < node.ChildCount; i++) DrawNode(node.GetChild(i), backend, canvasToTarget, alpha);
        if (clip) backend.PopClip();
    }

    private int OrderScreenCanvases()
    {
        int n = 0;
        for (int i = 0; i < canvasCount; i++)
            if (canvases[i].RenderMode == CanvasRenderMode.ScreenSpaceOverlay) order[n++] = canvases[i];
        for (int i = 1; i < n; i++)
        {
            var item = order[i];
            int j = i - 1;
            // The strict comparison keeps equal sort orders in list order, so the canvas added
            // later draws on top and, as FindHit walks backwards, is hit first.
            while (j >= 0 && order[j].SortOrder > item.SortOrder) { order[j + 1] = order[j]; j--; }
            order[j + 1] = item;
        }
        return n;
    }

    /// <summary>
    /// Returns true when anything is under the pixel, even if no widget takes it; callers must
    /// still check hitSelectable for null. Screen canvases are tried from the top down, and a hit
    /// on one hides everything behind it. World canvases follow in list order, the first hit
    /// winning, and need a main camera.
    /// </summary>
    private bool FindHit(Vector2 screen)
    {
        hitSelectable = null;
        hitCanvas = null;
        int n = OrderScreenCanvases();
        for (int i = n - 1; i >= 0; i--)
        {
            var canvas = order[i];
            hitTop = null;
            var toScreen = CanvasToTarget(canvas);
            HitNode(canvas.Transform, screen, toScreen, worldRay: null, interactable: true);
            if (hitTop is not null) return Resolve(canvas);
        }
        var camera = host.Renderer.MainCamera;
        if (camera is null) return false;
        var ray = camera.ScreenPointToRay(screen);
        for (int i = 0; i < canvasCount; i++)
        {
            var canvas = canvases[i];
            if (canvas.RenderMode != CanvasRenderMode.WorldSpace) continue;
            hitTop = null;
            HitNode(canvas.Transform, screen, Matrix4x4.Identity, ray, interactable: true);
            if (hitTop is not null) return Resolve(canvas);
        }
        return false;
    }

    private bool Resolve(Canvas canvas)
    {
        hitCanvas = canvas;
        // Climbs from the hit element to the nearest enabled widget, so pressing a label inside a
        // button finds the button. The search ends at the canvas's own object.
        for (var t = hitTop!.Transform; t is not null; t = t.Parent)
        {
            var selectable = t.Object.GetBehaviour<Selectable>();
            if (selectable is not null && selectable.IsActiveAndEnabled)
            {
                hitSelectable = selectable;
                return true;
            }
            if (t == canvas.Transform) break;
        }
        return true; // something blocks the pointer, but no widget takes it
    }

    private void HitNode(Transform node, Vector2 screen, in Matrix4x4 canvasToTarget, Ray? worldRay, bool interactable)
    {
        var obj = node.Object;
        if (!obj.ActiveInHierarchy) return;
        var group = obj.GetBehaviour<CanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled)
        {
            // Returning here skips the whole branch, so the pointer passes through to whatever
            // lies behind it.
            if (!group.BlocksRaycasts) return;
            interactable &= group.Interactable;
        }
        var rect = obj.GetBehaviour<RectTransform>();
        if (rect is not null && TryLocal(node, screen, canvasToTarget, worldRay, out var local) && rect.Rect.Contains(local))
        {
            for (int i = 0; i < obj.BehaviourCount; i++)
            {
                var b = obj.GetBehaviourAt(i);
                // A graphic counts even when its widget or group is not interactable, so a
                // disabled button still blocks what is behind it; Press then refuses it.
                bool target = (b is Graphic g && g.IsActiveAndEnabled && g.RaycastTarget) ||
                              (b is Selectable s && s.IsActiveAndEnabled && s.Interactable && interactable);
                if (!target) continue;
                // Later nodes overwrite earlier ones, so the walk ends with the element drawn
                // last. One match per object is enough, since its behaviours share the same
                // rectangle.
                hitTop = b;
                hitLocal = local;
                break;
            }
        }
        for (int i = 0; i < node.ChildCount; i++) HitNode(node.GetChild(i), screen, canvasToTarget, worldRay, interactable);
    }

    private static bool TryLocal(Transform node, Vector2 screen, in Matrix4x4 canvasToTarget, Ray? worldRay, out Vector2 local)
    {
        local = default;
        if (worldRay is null)
        {
            var m = node.LocalToWorld * canvasToTarget;
            // A matrix without an inverse, such as one scaled to zero, means the element cannot be
            // hit.
            if (!Matrix4x4.Invert(m, out var inverse)) return false;
            var p = Vector3.Transform(new Vector3(screen, 0f), inverse);
            local = new Vector2(p.X, p.Y);
            return true;
        }
        if (!Matrix4x4.Invert(node.LocalToWorld, out var toLocal)) return false;
        var ray = worldRay.Value;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        // The direction is transformed without translation and left unnormalised, so the distance
        // stays in the ray's own parameter.
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        if (MathF.Abs(direction.Z) < 1e-8f) return false;
        // The element lies in its local plane z = 0. An origin z of -10 and a direction z of 0.5
        // give t = 20. Rays nearly parallel to the plane, or meeting it behind their start, are
        // misses.
        float t = -origin.Z / direction.Z;
        if (t < 0f) return false;
        var hit = origin + direction * t;
        local = new Vector2(hit.X, hit.Y);
        return true;
    }

    private void Press(PointerState pointer)
    {
        Selectable? target = null;
        // FindHit can return a widget that is switched off, so the widget and every group above it
        // are checked here.
        if (FindHit(pointer.Position) && hitSelectable is not null && hitSelectable.Interactable && IsInteractable(hitSelectable))
        {
            target = hitSelectable;
            target.IsPressed = true;
            target.OnPointerDown(hitLocal);
        }
        SetPressed(pointer.Id, target, hitCanvas);
    }

    private void Drag(PointerState pointer)
    {
        int slot = SlotOf(pointer.Id);
        if (slot < 0) return;
        var target = pressed[slot].Target;
        if (target is null || !target.IsActiveAndEnabled) return;
        // The rectangle is not tested, so a drag goes on after the pointer leaves the widget.
        if (LocalOf(target, pressed[slot].Canvas, pointer.Position, out var local)) target.OnPointerDrag(local);
    }

    private void Release(PointerState pointer)
    {
        int slot = SlotOf(pointer.Id);
        if (slot < 0) return;
        var target = pressed[slot].Target;
        var canvas = pressed[slot].Canvas;
        // The last entry fills the gap, as order does not matter in this table. Target and canvas
        // are read first because this overwrites them.
        pressed[slot] = pressed[--pressedCount];
        if (target is null) return;
        target.IsPressed = false;
        if (!target.IsActiveAndEnabled) return;
        // Counts as inside only if the widget is still the one hit, so something covering it turns
        // the click into a plain release.
        bool inside = FindHit(pointer.Position) && hitSelectable == target;
        // If no position can be worked out, local stays zero and the release is still delivered.
        LocalOf(target, canvas, pointer.Position, out var local);
        target.OnPointerUp(local, inside);
    }

    private bool LocalOf(Selectable target, Canvas? canvas, Vector2 screen, out Vector2 local)
    {
        local = default;
        if (canvas is null) return false;
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
            return TryLocal(target.Transform, screen, CanvasToTarget(canvas), null, out local);
        var camera = host.Renderer.MainCamera;
        return camera is not null && TryLocal(target.Transform, screen, Matrix4x4.Identity, camera.ScreenPointToRay(screen), out local);
    }

    private static bool IsInteractable(Selectable selectable)
    {
        // Climbs to the root of the hierarchy, past the canvas, so one enabled group that is not
        // interactable switches off every widget below it.
        for (var t = selectable.Transform; t is not null; t = t.Parent)
        {
            var group = t.Object.GetBehaviour<CanvasGroup>();
            if (group is not null && group.IsActiveAndEnabled && !group.Interactable) return false;
        }
        return true;
    }

    private void SetPressed(int id, Selectable? target, Canvas? canvas)
    {
        // A press with an id already in the table replaces that entry, which keeps ids unique for
        // SlotOf.
        int slot = SlotOf(id);
        if (slot < 0)
        {
            if (pressedCount == MaxPointers) return;
            slot = pressedCount++;
        }
        pressed[slot] = (id, target, canvas);
    }

    private int SlotOf(int id)
    {
        for (int i = 0; i < pressedCount; i++) if (pressed[i].Id == id) return i;
        return -1;
    }
}
