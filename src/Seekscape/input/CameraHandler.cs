using System.Collections;
using System.Numerics;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.InputSystem;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Routines;

namespace Seekscape.input;

/// <summary>
/// Moves the map camera: drags pan it (gliding on after release), pinches and the wheel zoom it between
/// <see cref="zoomBounds"/>, and every frame the view is pushed back inside the map's bounds. Sits on the camera's
/// own object, so moving this transform moves the camera. Screen positions are pixels, origin bottom left.
/// A zoom keeps the map point under its anchor where it was on the screen (as far as the bounds allow): the pointer
/// for the wheel, the fingers' centre for a pinch, the screen's centre for the keys. On the desktop the arrow keys
/// pan and + and - zoom while held; a gamepad's right stick pans and its triggers zoom (right in, left out) around
/// the pad's cursor while it shows.
/// </summary>
public sealed class CameraHandler : Component
{
    public float panSpeed = 20f;
    public float zoomSpeedTouch = 0.03f;
    public float zoomSpeedMouse = 10f;
    public float panInertiaStrength = 1f;

    /// <summary>Left and right edge of the area the view must stay in (world units).</summary>
    public float[] startBoundsX = { -19.193f, 32f };

    /// <summary>Bottom and top edge of that area.</summary>
    public float[] startBoundsY = { -38.38f, 12.75f };

    /// <summary>Smallest and largest orthographic size: the closest and the farthest zoom.</summary>
    public float[] zoomBounds = { 5f, 15f };

    public float startCameraSize = 5f;

    /// <summary>
    /// Share of the screen's height at the bottom that the level's interface hides (the list bar, what stands up from
    /// it, the banner under it). The view's lower edge is taken at the top of that strip, so the map's lower edge can
    /// always be brought up above the interface.
    /// </summary>
    public float coveredBelowShare;

    /// <summary>Kept for the authored data; nothing reads it.</summary>
    public float boundCoefficent = 0.025f;

    public Camera? gameCamera;
    public CameraSettings cameraSettings = new();

    private bool panActive;
    private Vector3 lastPanPosition;
    private Vector3 lastCursorPosition;
    private int panFingerId;
    private float strength;
    private bool zoomActive;
    private readonly Vector2[] lastZoomPositions = new Vector2[2];

    /// <summary>Input is ignored while set (the level is being prepared).</summary>
    public bool isMapViewStarted;
    public bool isMapScrollAvailable = true;
    public bool isMapZoomAvailable = true;

    /// <summary>Blocks <see cref="StartMapScrolling"/>; starts set, the level controller clears it.</summary>
    public bool isTutorial = true;

    public event Action? OnMove;
    public event Action? OnMoveStop;
    public event Action? OnZoom;
    public event Action? OnPress;
    public event Action? OnUnPress;
    public event Action? onPanInertiaStart;
    public event Action? onPanInertiaComplete;

    private Vector2 inertiaDirection;
    private Vector2 cameraPositionDiff;
    [NonSerialized] private Routine? panInertiaRoutine;
    private bool isMoving;
    private bool isZooming;
    private bool viewPlaced;

    /// <summary>How far the arrow keys pan, in screen heights per second.</summary>
    public const float KeyPanScreensPerSecond = 0.8f;

    /// <summary>How fast + and - zoom, in orthographic size per second.</summary>
    public const float KeyZoomPerSecond = 8f;

    public float StartCameraSize => startCameraSize;
    public float[] ZoomBounds => zoomBounds;
    public bool IsMoving => isMoving;
    public bool IsZooming => isZooming;
    public Camera? GameCamera => gameCamera;

    /// <summary>The glide's current strength (1 at release, falling by 0.01 a frame).</summary>
    public float InertiaStrength => strength;

    protected override void Awake()
    {
        gameCamera ??= GetComponent<Camera>();
    }

    protected override void Start()
    {
        RefreshSettings();
        // A view placed before the first frame (a level made ready in the frame its scene loaded) stays.
        if (gameCamera is not null && !viewPlaced) gameCamera.OrthographicSize = startCameraSize;
        OnMove += () => isMoving = true;
        OnMoveStop += () =>
        {
            isMoving = false;
            StopRoutine(panInertiaRoutine);
            panInertiaRoutine = StartRoutine(PanInertia(lastCursorPosition));
        };
    }

    private void RefreshSettings()
    {
        panInertiaStrength = cameraSettings.PanInertiaStrength;
        panSpeed = cameraSettings.PanSpeed;
        zoomSpeedTouch = cameraSettings.ZoomSpeedTouch;
        zoomSpeedMouse = cameraSettings.ZoomSpeedMouse;
    }

    protected override void Update()
    {
        RefreshSettings();
        ClampToBounds();
        if (GameSettings.IS_PAUSED || isMapViewStarted) return;
        // On a touch screen the fingers drive the camera while they touch (and for the frame after, to let go);
        // the mouse, or a touchpad, drives it otherwise.
        if (Input.TouchSupported && (Input.TouchCount > 0 || touchInControl))
        {
            touchInControl = Input.TouchCount > 0;
            HandleTouch();
        }
        else HandleMouse();
        HandleKeys();
        HandlePad();
    }

    private void HandleKeys()
    {
        if (gameCamera is null) return;
        var dt = Time.UnscaledDeltaTime;
        if (isMapZoomAvailable)
        {
            var zoom = (Input.GetKey(Key.Plus) ? 1f : 0f) - (Input.GetKey(Key.Minus) ? 1f : 0f);
            if (zoom != 0) ZoomBy(zoom * KeyZoomPerSecond * dt, ScreenCentre);
        }
        if (isMapScrollAvailable)
        {
            var x = (Input.GetKey(Key.Right) ? 1f : 0f) - (Input.GetKey(Key.Left) ? 1f : 0f);
            var y = (Input.GetKey(Key.Up) ? 1f : 0f) - (Input.GetKey(Key.Down) ? 1f : 0f);
            if (x != 0 || y != 0) PanView(new Vector2(x, y) * (KeyPanScreensPerSecond * dt));
        }
    }

    private void HandlePad()
    {
        if (gameCamera is null) return;
        var pad = Input.Pad;
        if (!pad.Connected) return;
        var dt = Time.UnscaledDeltaTime;
        var zoom = Trigger(pad.RightTrigger) - Trigger(pad.LeftTrigger);
        if (isMapZoomAvailable && zoom != 0)
            ZoomBy(zoom * KeyZoomPerSecond * dt, Input.PadCursorVisible ? Input.PadCursor : ScreenCentre);
        var stick = InputState.StickResponse(pad.RightStick);
        if (isMapScrollAvailable && stick != Vector2.Zero) PanView(stick * (KeyPanScreensPerSecond * dt));
    }

    /// <summary>A trigger's pull with a small rest zone, so a trigger that does not spring back fully does not drift.</summary>
    private static float Trigger(float pull) => pull < 0.1f ? 0f : (pull - 0.1f) / 0.9f;

    private Vector2 ScreenCentre => new(World.Screen.Width * 0.5f, World.Screen.Height * 0.5f);

    /// <summary>
    /// Moves the view by <paramref name="screens"/> screen heights on each axis (positive: towards the map's right and
    /// top), clamped; for keys and sticks, which steer the view rather than drag the map.
    /// </summary>
    public void PanView(Vector2 screens)
    {
        if (gameCamera is null || screens == Vector2.Zero) return;
        var worldPerScreen = 2f * gameCamera.OrthographicSize;
        Transform.Position += new Vector3(screens * worldPerScreen, 0);
        ClampToBounds();
        // Listeners (prompts, the hint's highlight) hear a move; a steered view is no drag, so a tap that follows is
        // still a tap (haptics and hidden objects read IsMoving).
        OnMove?.Invoke();
        isMoving = false;
    }

    /// <summary>
    /// Zooms in by <paramref name="amount"/> of orthographic size (negative zooms out), within the zoom bounds,
    /// keeping the map point under <paramref name="anchor"/> (screen pixels) where it is, then clamps the view.
    /// </summary>
    public void ZoomBy(float amount, Vector2 anchor)
    {
        if (gameCamera is null || amount == 0) return;
        var before = gameCamera.ScreenToWorldPoint(new Vector3(anchor, 0));
        gameCamera.OrthographicSize = Math.Clamp(gameCamera.OrthographicSize - amount, zoomBounds[0], zoomBounds[1]);
        var after = gameCamera.ScreenToWorldPoint(new Vector3(anchor, 0));
        Transform.Position += new Vector3(before.X - after.X, before.Y - after.Y, 0);
        ClampToBounds();
        isZooming = true;
        OnZoom?.Invoke();
    }

    /// <summary>Centres the view on <paramref name="centre"/> at orthographic size <paramref name="size"/>, both kept within the bounds.</summary>
    public void ShowView(Vector2 centre, float size)
    {
        viewPlaced = true;
        if (gameCamera is not null) gameCamera.OrthographicSize = Math.Clamp(size, zoomBounds[0], zoomBounds[1]);
        Transform.Position = new Vector3(centre, -10f);
        ClampToBounds();
    }

    /// <summary>Zooms to the closest bound and centres the view on a point (clamped).</summary>
    public void GoToObject(Vector3 move)
    {
        if (gameCamera is not null) gameCamera.OrthographicSize = zoomBounds[0];
        Transform.Position = new Vector3(move.X, move.Y, -10f);
        ClampToBounds();
        lastPanPosition = new Vector3(move.X, move.Y, -10f);
    }

    public void StopMove() => OnMoveStop?.Invoke();

    public void StopMapScrolling() => isMapScrollAvailable = false;

    public void StartMapScrolling()
    {
        if (isTutorial) return;
        isMapScrollAvailable = true;
    }

    /// <summary>
    /// Pushes the view back inside the bounds. A view larger than the bounds on an axis overshoots on both sides;
    /// it is then centred on the bounds, so the two overshoots balance and stay balanced from frame to frame
    /// (adding both corrections in full would throw the view from one side to the other every frame). The view's
    /// lower edge is the top of the strip the interface hides (<see cref="coveredBelowShare"/>).
    /// </summary>
    public void ClampToBounds()
    {
        if (gameCamera is null) return;
        var lowerLeft = gameCamera.ViewportToWorldPoint(new Vector3(0, Math.Clamp(coveredBelowShare, 0f, 0.9f), 0));
        var upperRight = gameCamera.ViewportToWorldPoint(new Vector3(1, 1, 0));
        var dx = Correction(lowerLeft.X, upperRight.X, startBoundsX[0], startBoundsX[1]);
        var dy = Correction(lowerLeft.Y, upperRight.Y, startBoundsY[0], startBoundsY[1]);
        if (dx != 0 || dy != 0) Transform.Position += new Vector3(dx, dy, 0);
    }

    private static float Correction(float low, float high, float boundLow, float boundHigh)
    {
        var under = low < boundLow ? boundLow - low : 0f;
        var over = high > boundHigh ? high - boundHigh : 0f;
        if (under > 0 && over > 0) return (under - over) * 0.5f;
        return under - over;
    }

    private bool MovedLessThanMinimum(Vector2 p)
    {
        cameraPositionDiff = new Vector2(MathF.Abs(lastCursorPosition.X - p.X), MathF.Abs(lastCursorPosition.Y - p.Y));
        return cameraPositionDiff.X < cameraSettings.MinPanOffset && cameraPositionDiff.Y < cameraSettings.MinPanOffset;
    }

    private bool touchInControl;

    private void HandleTouch()
    {
        var count = Input.TouchCount;
        if (count == 1)
        {
            if (!isMapScrollAvailable) return;
            var touch = Input.GetTouch(0);
            var p = touch.Position;
            if (MovedLessThanMinimum(p)) return;
            OnPress?.Invoke();
            if (zoomActive) BeginPan(p, touch.FingerId);
            zoomActive = false;
            if (touch.Phase == TouchPhase.Began) BeginPan(p, touch.FingerId);
            if (touch.Phase == TouchPhase.Moved && touch.FingerId == panFingerId)
            {
                lastCursorPosition = new Vector3(p, 0);
                inertiaDirection = new Vector2(lastPanPosition.X, lastPanPosition.Y) - p;
                PanStep(p);
            }
        }
        else if (count == 2)
        {
            if (!isMapZoomAvailable) return;
            panActive = false;
            var a = Input.GetTouch(0).Position;
            var b = Input.GetTouch(1).Position;
            if (zoomActive)
            {
                var offset = Vector2.Distance(a, b) - Vector2.Distance(lastZoomPositions[0], lastZoomPositions[1]);
                ZoomStep(offset, zoomSpeedTouch, (a + b) * 0.5f);
            }
            lastZoomPositions[0] = a;
            lastZoomPositions[1] = b;
            zoomActive = true;
        }
        else
        {
            if (isMoving) OnMoveStop?.Invoke();
            if (panActive && count == 0) OnUnPress?.Invoke();
            zoomActive = false;
            panActive = false;
            isZooming = false;
        }
    }

    private void BeginPan(Vector2 p, int finger)
    {
        lastPanPosition = new Vector3(p, 0);
        panFingerId = finger;
        panActive = true;
    }

    private void HandleMouse()
    {
        var mouse = Input.MousePosition2;
        if (Input.GetMouseButtonDown(0))
        {
            if (!isMapScrollAvailable) return;
            OnPress?.Invoke();
            panActive = true;
            lastPanPosition = new Vector3(mouse, 0);
        }
        else if (Input.GetMouseButtonUp(0))
        {
            if (!isMapScrollAvailable) return;
            if (isMoving) OnMoveStop?.Invoke();
            panActive = false;
            OnUnPress?.Invoke();
        }
        else if (Input.GetMouseButton(0))
        {
            if (!isMapScrollAvailable) return;
            if (MovedLessThanMinimum(mouse)) return;
            lastCursorPosition = new Vector3(mouse, 0);
            inertiaDirection = new Vector2(lastPanPosition.X, lastPanPosition.Y) - mouse;
            PanStep(mouse);
        }

        if (!isMapZoomAvailable) return;
        var w = Input.MouseScrollDelta.Y;
        if (w != 0)
        {
            zoomActive = true;
            ZoomStep(w, zoomSpeedMouse, mouse);
        }
        else
        {
            isZooming = false;
            zoomActive = false;
        }
    }

    private void PanStep(Vector2 p)
    {
        if (!panActive) return;
        MoveBy(new Vector2(lastPanPosition.X, lastPanPosition.Y) - p);
        ClampToBounds();
        lastPanPosition = new Vector3(p, 0);
        OnMove?.Invoke();
    }

    /// <summary>Moves the camera as a pointer movement of <paramref name="pixels"/> (previous minus current) would.</summary>
    private void MoveBy(Vector2 pixels)
    {
        if (gameCamera is null) return;
        var v = gameCamera.ScreenToViewportPoint(new Vector3(pixels, 0));
        var size = gameCamera.OrthographicSize;
        var w = gameCamera.PixelWidth;
        var h = gameCamera.PixelHeight;
        Transform.Position += new Vector3(size * v.X * panSpeed * w / h, size * v.Y * panSpeed, 0);
    }

    private void ZoomStep(float offset, float speed, Vector2 anchor)
    {
        if (offset == 0 || !zoomActive) return;
        ZoomBy(offset * speed, anchor);
    }

    private IEnumerator PanInertia(Vector3 startPosition)
    {
        onPanInertiaStart?.Invoke();
        strength = panInertiaStrength;
        if (cameraPositionDiff.X < cameraSettings.MinInertiaOffset && cameraPositionDiff.Y < cameraSettings.MinInertiaOffset)
            yield break;
        while (strength >= 0)
        {
            MoveBy(strength * inertiaDirection);
            ClampToBounds();
            lastPanPosition = startPosition;
            strength -= 0.01f;
            yield return WaitForEndOfFrame.Instance;
            if (strength <= 0) onPanInertiaComplete?.Invoke();
            if (isMoving || panActive)
            {
                onPanInertiaComplete?.Invoke();
                yield break;
            }
        }
    }
}
