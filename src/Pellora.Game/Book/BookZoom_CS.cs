using System.Numerics;
using Pellora.Engine.Core;
using Pellora.Engine.Input;
using Pellora.Engine.Physics;
using Pellora.Engine.Rendering;
using Pellora.Engine.Routines;
using Pellora.Game.Core;

namespace Pellora.Game.Book;

/// <summary>
/// Eases the storybook camera between the whole book and a close view while the book is held (finger,
/// mouse button or both zoom buttons), and pans the close view by dragging or with the stick. The
/// book lies in the world's x-y plane, so the vertical pan runs along y.
/// </summary>
public sealed class BookZoom_CS : Behaviour
{
    private const float RayLength = 100f;
    private const float JoystickPanRange = 15f;

    public float cameraZoomSpeed = 5f;
    public float cameraPanSpeed = 3f;
    public Transform? camera;
    public Transform? cameraFarPos;
    public Transform? cameraClosePos;
    public List<SceneObject> blockIfVisible = new();
    public Touch touch;
    public Vector2 startTouchPosition;
    public Vector2 touchPosition;
    public Vector2 movedDistance;
    public bool cameraZoomed;
    public Vector3 newPosition;
    public Vector3 newPosOffset;
    public bool joystickConnected;

    private bool pointerZoom;

    protected override void OnStart() => StartRoutine(AdjustNewPosition());

    public IEnumerator<Wait> AdjustNewPosition()
    {
        yield return Wait.Seconds(0.01f);
        if (cameraFarPos is not null) newPosition = cameraFarPos.Position;
    }

    protected override void OnFrame()
    {
        var raw = Input.Raw;
        if (raw.TouchCount > 0)
        {
            touch = raw.GetTouch(0);
            if (touch.Phase == TouchPhase.Began) ShootRaycast(ToScreen(touch.Position), 0);
            else if (touch.Phase is TouchPhase.Ended) TouchEnded();
        }
        else if (!joystickConnected)
        {
            if (raw.GetMouseButtonDown(MouseButton.Left)) ShootRaycast(ToScreen(raw.MousePosition), 1);
            else if (raw.GetMouseButtonUp(MouseButton.Left)) TouchEnded();
        }
        if (camera is null || cameraFarPos is null || cameraClosePos is null) return;
        float k = Math.Clamp(Time.DeltaTime * cameraZoomSpeed, 0f, 1f);
        if (cameraZoomed)
        {
            newPosition = Vector3.Lerp(newPosition, cameraClosePos.Position + newPosOffset, k);
            // The stick pans a controller's zoom; dragging pans only a zoom the pointer started.
            if (pointerZoom) CalculateMovement(PointerPosition(raw));
        }
        else
        {
            newPosition = Vector3.Lerp(newPosition, cameraFarPos.Position, k);
        }
        camera.Position = newPosition;
    }

    public void JoystickZoom(bool state)
    {
        if (pointerZoom) return;
        cameraZoomed = state;
        if (!state) newPosOffset = Vector3.Zero;
    }

    public void JoystickPan(float x, float y)
    {
        if (!pointerZoom) newPosOffset = new Vector3(JoystickPanRange * x, JoystickPanRange * y, 0f);
    }


    public void JoystickConnected(bool state) => joystickConnected = state;

    public void TouchBegan(float x, float y)
    {
        startTouchPosition = touchPosition = new Vector2(x, y);
        cameraZoomed = true;
        pointerZoom = true;
    }

    public void TouchEnded()
    {
        cameraZoomed = false;
        pointerZoom = false;
        newPosOffset = Vector3.Zero;
    }

    /// <summary>A press on the book (not under a menu) starts the zoom where it was pressed.</summary>
    public void ShootRaycast(Vector2 screenPosition, int inputType)
    {
        if (!CanShootRaycast() || inputType is not (0 or 1)) return;
        var view = Host.Renderer.MainCamera;
        if (view is null) return;
        var ray = view.ScreenPointToRay(screenPosition);
        if (!ray.IntersectZPlane(0f, out var hit) || Vector3.Distance(ray.Origin, hit) > RayLength) return;
        var collider = Host.Physics.OverlapCircle(new Vector2(hit.X, hit.Y), 0.01f, LayerMask.Everything, includeTriggers: true);
        if (collider is null || !collider.Object.CompareTag(Tags.book)) return;
        startTouchPosition = touchPosition = screenPosition;
        cameraZoomed = true;
        pointerZoom = true;
    }

    public bool CanShootRaycast()
    {
        for (int i = 0; i < blockIfVisible.Count; i++)
            if (blockIfVisible[i] is { ActiveInHierarchy: true }) return false;
        return true;
    }

    /// <summary>Dragging moves the close view the other way, like pulling the book under the camera.</summary>
    public void CalculateMovement(Vector2 screenPosition)
    {
        touchPosition = screenPosition;
        movedDistance = new Vector2(
            Math.Clamp((startTouchPosition.X - touchPosition.X) * 0.05f, -15f, 15f),
            Math.Clamp((startTouchPosition.Y - touchPosition.Y) * 0.05f, -10f, 10f));
        float p = Math.Clamp(Time.DeltaTime * cameraPanSpeed, 0f, 1f);
        newPosOffset.X += (movedDistance.X - newPosOffset.X) * p;
        newPosOffset.Y += (movedDistance.Y - newPosOffset.Y) * p;
    }

    private Vector2 PointerPosition(RawInput raw) => raw.TouchCount > 0 ? ToScreen(raw.GetTouch(0).Position) : ToScreen(raw.MousePosition);

    // Input counts pixels from the top; cameras from the bottom.
    private Vector2 ToScreen(Vector2 window) => new(window.X, Host.Renderer.ScreenHeight - window.Y);
}
