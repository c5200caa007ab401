/*
 * Lets a tester look around the sandbox map. Each frame first applies the wheel to the camera's
 * size, then the drag to its position, and last pulls the position back inside the map. That final
 * step runs even without a drag, because zooming out near an edge would otherwise show what lies
 * beyond it.
 */
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Rendering;

namespace Seekscape.Dev.sandbox;

/// <summary>Pans the sandbox camera with a left-button drag and zooms it with the wheel (one world unit a notch), inside the map.</summary>
public sealed class SandboxCameraControl : Component
{
    public const float MinSize = 2f;
    public const float MaxSize = 10f;
    public const float ZoomSpeed = 10f;

    private Camera? _camera;
    private Vector2 _dragStartMouse;
    private Vector3 _dragStartCamera;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void Update()
    {
        if (_camera is null) return;
        var wheel = Input.MouseScrollDelta.Y;
        if (wheel != 0) _camera.OrthographicSize = Math.Clamp(_camera.OrthographicSize - wheel * ZoomSpeed, MinSize, MaxSize);

        var mouse = Input.MousePosition2;
        // The press records where mouse and camera were, and later frames measure from there, so
        // rounding does not build up. Subtracting the movement makes the ground follow the
        // pointer.
        if (Input.GetMouseButtonDown(0)) { _dragStartMouse = mouse; _dragStartCamera = Transform.Position; }
        else if (Input.GetMouseButton(0))
        {
            var moved = (mouse - _dragStartMouse) * _camera.UnitsPerPixel;
            Transform.Position = _dragStartCamera - new Vector3(moved, 0);
        }
        Transform.Position = Clamp(Transform.Position);
    }

    private Vector3 Clamp(Vector3 p)
    {
        // Half the map less half the view: at size 4.8 the camera may move 12 - 4.8 = 7.2 units up
        // or down. A view wider than the map would give a negative limit, and Math.Clamp throws
        // when min exceeds max, so 0 centres it instead.
        var limitX = MathF.Max(0, SandboxScene.MapHalfSize - _camera!.HalfWidth);
        var limitY = MathF.Max(0, SandboxScene.MapHalfSize - _camera.OrthographicSize);
        return new Vector3(Math.Clamp(p.X, -limitX, limitX), Math.Clamp(p.Y, -limitY, limitY), p.Z);
    }
}
