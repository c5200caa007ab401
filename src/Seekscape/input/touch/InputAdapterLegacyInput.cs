using System.Collections;
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.InputSystem;
using Seekscape.Engine.Physics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Routines;
using Seekscape.Engine.UI;

namespace Seekscape.input.touch;

/// <summary>
/// The touch adapter over the engine's raw input: each frame it confirms orientation changes, stays quiet while the
/// pointer is over the interface, turns a one-finger drag over empty space into screen moves, tracks quick swipes,
/// reports shakes, sends two-finger pinches on one object to its <see cref="ITouchZoomed"/>, and hands every touch to
/// the touch callbacks of the object under it; a touch that began over empty space becomes a click when released.
/// Touches are told apart by their finger id, so lifting one finger does not hand its object to another.
/// </summary>
public sealed class InputAdapterLegacyInput : InputAdapter
{
    public const float ShakeThreshold = 3.6f;
    public const float ShakeInterval = 0.2f;
    public const float OrientationDelay = 1f;
    public const float MovingAccelerationSquared = 2f;
    public const float UiQuietTime = 0.1f;
    public const float SwipeTime = 0.5f;
    public const float SwipeDistance = 400f;
    public const float SwipeDpi = 300f;
    public const float ZoomFactor = 0.1f;

    /// <summary>Converts screen positions to world positions; the scene's main camera when not set.</summary>
    public Camera? mainCamera;

    private readonly Dictionary<int, Transform> toucheTransforms = new();
    private readonly List<ITouchBegan> began = new();
    private readonly List<ITouchMoved> moved = new();
    private readonly List<ITouchStationary> stationary = new();
    private readonly List<ITouchEnded> ended = new();
    private readonly List<ITouchCanceled> canceled = new();
    private readonly List<ITouchRotation> rotations = new();

    public float touchesPrevPosDiff;
    public float touchesCurPosDiff;
    public float zoomModifier;
    public Vector2 firstTouchPrevPos;
    public Vector2 secondTouchPrevPos;
    public float sqrShakeDetectionThreshold;
    public float timeSinceLastShake;
    private Routine? swipeTracker;
    public Vector3? previewScreenPosition;
    public bool isEmptyTouchStarted;
    public float lastUiClickTime = float.NegativeInfinity;
    public DeviceOrientation lastDeviceOrientation;
    public float? deviceOrientationCheckTime;

    /// <summary>Whether a swipe tracker runs now.</summary>
    public bool IsTrackingSwipe => swipeTracker is { IsRunning: true };

    /// <summary>The object a finger began on, while it is remembered.</summary>
    public Transform? RememberedObject(int fingerId) => toucheTransforms.TryGetValue(fingerId, out var t) ? t : null;

    private float Now => (float)Time.TimeSinceStart;
    // The primary pointer: the first finger while one touches, else the mouse; its press is the primary button.
    private PrimaryPointer Primary => Input.PrimaryPointer;
    private Vector2 Pointer => Primary.Position;

    protected override void Start()
    {
        Input.MultiTouchEnabled = true;
        sqrShakeDetectionThreshold = ShakeThreshold * ShakeThreshold;
        lastDeviceOrientation = Input.DeviceOrientation;
    }

    protected override void Update()
    {
        CheckOrientation();

        if (UISystem.For(World).IsPointerOverUI(Pointer))
        {
            lastUiClickTime = Now;
            return;
        }
        if (Now - lastUiClickTime < UiQuietTime) return;

        DragOverEmptySpace();
        TrackSwipes();
        CheckShake();
        if (PinchOnObject()) return;
        DispatchTouches();
    }

    private void CheckOrientation()
    {
        var current = Input.DeviceOrientation;
        if (current == lastDeviceOrientation)
        {
            // The device turned back before the change was confirmed: nothing changed.
            deviceOrientationCheckTime = null;
            return;
        }
        if (deviceOrientationCheckTime is not { } due)
        {
            deviceOrientationCheckTime = Now + OrientationDelay;
            return;
        }
        // A device still moving has not settled: the check waits.
        if (Input.Acceleration.LengthSquared() > MovingAccelerationSquared)
        {
            deviceOrientationCheckTime = due + Time.DeltaTime;
            return;
        }
        if (Now < due) return;
        if (current == DeviceOrientation.Portrait) SetBaseCommand(InputCommand.ScreenOrientation, new Vector2(0, 1));
        else if (current == DeviceOrientation.PortraitUpsideDown) SetBaseCommand(InputCommand.ScreenOrientation, new Vector2(0, -1));
        lastDeviceOrientation = current;
        deviceOrientationCheckTime = null;
    }

    private void DragOverEmptySpace()
    {
        if (Primary.Down && Input.TouchCount == 1)
            previewScreenPosition = HitAt(Pointer) is null ? new Vector3(Pointer, 0) : null;
        if (previewScreenPosition is { } previous && Primary.Held && Input.TouchCount == 1)
        {
            var current = new Vector3(Pointer, 0);
            SetScreenMoveCommand(previous - current);
            previewScreenPosition = current;
        }
    }

    private void TrackSwipes()
    {
        if (IsTrackingSwipe && !Primary.Held)
        {
            StopRoutine(swipeTracker);
            swipeTracker = null;
        }
        if (!IsTrackingSwipe && Primary.Down) swipeTracker = StartRoutine(SwipeTracker());
    }

    private IEnumerator SwipeTracker()
    {
        var start = Pointer;
        var deadline = Now + SwipeTime;
        var dpi = World.Screen.Dpi;
        var d = dpi > 0 ? dpi / SwipeDpi * SwipeDistance : SwipeDistance;
        while (true)
        {
            yield return null;
            if (Now > deadline || !Primary.Held || Input.TouchCount != 1) yield break;
            var p = Pointer;
            var dx = MathF.Abs(p.X - start.X);
            var dy = MathF.Abs(p.Y - start.Y);
            if (dx > d && dy < d / 2)
            {
                SetBaseCommand(p.X > start.X ? InputCommand.SwipeRight : InputCommand.SwipeLeft, p);
                yield break;
            }
            if (dy > d && dx < d / 2)
            {
                // Screen y grows upward.
                SetBaseCommand(p.Y > start.Y ? InputCommand.SwipeUp : InputCommand.SwipeDown, p);
                yield break;
            }
        }
    }

    private void CheckShake()
    {
        var a = Input.Acceleration;
        var now = (float)Time.UnscaledTimeSinceStart;
        if (a.LengthSquared() < sqrShakeDetectionThreshold || now - timeSinceLastShake < ShakeInterval) return;
        timeSinceLastShake = now;
        SetBaseCommand(InputCommand.Shake, new Vector2(a.X, a.Y));
    }

    /// <summary>Two fingers on the same object zoom it; returns true when that ends the frame.</summary>
    private bool PinchOnObject()
    {
        if (Input.TouchCount != 2) return false;
        var first = Input.GetTouch(0);
        var second = Input.GetTouch(1);
        var hitFirst = HitAt(first.Position);
        var hitSecond = HitAt(second.Position);
        if (!ReferenceEquals(hitFirst?.GameObject, hitSecond?.GameObject)) return false;
        firstTouchPrevPos = first.Position - first.DeltaPosition;
        secondTouchPrevPos = second.Position - second.DeltaPosition;
        touchesPrevPosDiff = Vector2.Distance(firstTouchPrevPos, secondTouchPrevPos);
        touchesCurPosDiff = Vector2.Distance(first.Position, second.Position);
        zoomModifier = (first.DeltaPosition - second.DeltaPosition).Length() * ZoomFactor;
        if (hitFirst is null) return false;
        var zoomed = hitFirst.GameObject.GetComponent<ITouchZoomed>();
        zoomed?.OnTouchZoom(touchesPrevPosDiff > touchesCurPosDiff ? -zoomModifier : zoomModifier);
        return true;
    }

    private void DispatchTouches()
    {
        if (Input.TouchCount < 1) return;
        if (!isEmptyTouchStarted)
        {
            var taken = false;
            for (var i = 0; i < Input.TouchCount; i++) taken |= Dispatch(Input.GetTouch(i));
            if (taken) return;
            isEmptyTouchStarted = true;
        }
        if (Primary.Up)
        {
            isEmptyTouchStarted = false;
            SetBaseCommand(InputCommand.Click, Input.GetTouch(0).Position);
        }
    }

    /// <summary>Hands one touch to the callbacks of the object under it; returns whether it was taken.</summary>
    private bool Dispatch(Touch touch)
    {
        var world = ToWorld(touch.Position);
        var hit = World.Physics.OverlapPoint(new Vector2(world.X, world.Y));
        var id = touch.FingerId;
        toucheTransforms.TryGetValue(id, out var remembered);
        if (remembered is { GameObject.IsDestroyed: true })
        {
            toucheTransforms.Remove(id);
            remembered = null;
        }
        if (hit is null)
        {
            if (touch.Phase != TouchPhase.Moved || remembered is null) return false;
            foreach (var c in Collect(remembered.GameObject, moved)) c.OnTouchMoved(world);
            return true;
        }
        var target = hit.GameObject;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                toucheTransforms[id] = target.Transform;
                foreach (var c in Collect(target, began)) c.OnTouchBegan(world);
                break;
            case TouchPhase.Moved:
                RotationSetup(target);
                foreach (var c in Collect(remembered?.GameObject ?? target, moved)) c.OnTouchMoved(world);
                break;
            case TouchPhase.Stationary:
                RotationSetup(target);
                foreach (var c in Collect(target, stationary)) c.OnTouchStationary(world);
                break;
            case TouchPhase.Ended:
                lastClickPosition = touch.Position;
                toucheTransforms.Remove(id);
                foreach (var c in Collect(target, ended)) c.OnTouchEnded(world);
                break;
            case TouchPhase.Canceled:
                lastClickPosition = touch.Position;
                // A cancelled touch is over: its object is not kept for a finger that may reuse the id.
                toucheTransforms.Remove(id);
                foreach (var c in Collect(target, canceled)) c.OnTouchCanceled(world);
                break;
        }
        return true;
    }

    private void RotationSetup(GameObject target)
    {
        var count = Input.TouchCount;
        if (count != 1 && count != 2) return;
        foreach (var c in Collect(target, rotations))
        {
            if (count == 2) c.OnTouchRotation(new Vector3(Input.GetTouch(1).Position, 0));
            else c.OnRotationCanceled();
        }
    }

    private static List<T> Collect<T>(GameObject target, List<T> into) where T : class
    {
        into.Clear();
        target.GetComponents(into);
        return into;
    }

    private Collider2D? HitAt(Vector2 screen)
    {
        var world = ToWorld(screen);
        return World.Physics.OverlapPoint(new Vector2(world.X, world.Y));
    }

    /// <summary>A screen position on the camera's world plane, at z = -1.</summary>
    private Vector3 ToWorld(Vector2 screen)
    {
        var camera = mainCamera is { IsDestroyed: false } own ? own : Camera.Main;
        if (camera is null) return new Vector3(screen, -1);
        var w = camera.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector3(w.X, w.Y, -1);
    }
}
