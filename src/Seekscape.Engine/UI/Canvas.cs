using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Rendering;

namespace Seekscape.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the world. Canvases draw in <see cref="SortingOrder"/> (higher on top; equal
/// orders in the order they were enabled); inside a canvas, elements draw in hierarchy order, later siblings on top.
///
/// The canvas sizes its own <see cref="RectTransform"/> to the screen divided by its scale factor (from a
/// <see cref="CanvasScaler"/> on the same object, else 1) and refits whenever the screen size changes
/// (<see cref="Platform.ScreenState.Version"/>), at the start of the pointer phase and at the end of each frame.
///
/// Without a <see cref="WorldCamera"/> the canvas's world space is screen pixels (origin bottom left), so
/// <c>Transform.Position</c> of an element is where it is on screen. With a world camera the canvas is still drawn as
/// an overlay, but its world space is the camera's: element positions are world units under the camera, so a UI
/// element can be put on a world object by copying its position, and pointer conversions go through the camera.
/// A Canvas under another canvas is an ordinary element of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortingOrder;
    [NonSerialized] private bool _refitPending = true;
    [NonSerialized] private int _screenVersion = -1;
    [NonSerialized] internal long _enableSerial;
    // Set when enabled: the next end-of-frame update syncs the whole tree, not only the elements that changed.
    [NonSerialized] internal bool _syncWhole = true;
    [NonSerialized] private float _scaleFactor = 1f;
    [NonSerialized] private Vector2 _screenSize;

    /// <summary>Drawing order among canvases; higher is drawn later (on top) and takes pointer hits first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>The camera whose world space the canvas lives in (see the class summary); null for plain screen space.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Screen pixels per canvas unit, as of the last refit.</summary>
    public float ScaleFactor => _scaleFactor;

    /// <summary>The canvas's size in its own units (screen size / scale factor).</summary>
    public Vector2 Size => RectTransform.Size;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>From canvas units (origin at the canvas centre) to screen pixels (origin bottom left).</summary>
    public Matrix4x4 CanvasToScreenMatrix =>
        Matrix4x4.CreateScale(_scaleFactor, _scaleFactor, 1f) *
        Matrix4x4.CreateTranslation(_screenSize.X * 0.5f, _screenSize.Y * 0.5f, 0f);

    /// <summary>A point of this canvas's world space in screen pixels.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        if (CameraInUse is { } cam)
        {
            var s = cam.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }
        return new Vector2(world.X, world.Y);
    }

    /// <summary>A screen point in this canvas's world space (z = 0).</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        if (CameraInUse is { } cam)
        {
            var w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
            return new Vector3(w.X, w.Y, 0);
        }
        return new Vector3(screen, 0);
    }

    private Camera? CameraInUse => WorldCamera is { IsDestroyed: false } c ? c : null;

    /// <summary>Lays out every canvas of the current world now: refits to the screen and rebuilds changed layout groups.</summary>
    public static void ForceUpdateCanvases() => UISystem.For(World.Current).UpdateCanvases();

    internal void MarkForRefit() => _refitPending = true;

    protected internal override void Awake()
    {
        var rt = RectTransform;
        rt.Pivot = new Vector2(0.5f, 0.5f);
    }

    protected internal override void OnEnable()
    {
        _refitPending = true;
        _syncWhole = true;
        UISystem.For(World).Register(this);
        Refit();
    }

    protected internal override void OnDisable()
    {
        UISystem.For(World).Unregister(this);
        var rt = GetComponent<RectTransform>();
        if (rt is not null && rt._drivingCanvas == this) rt._drivingCanvas = null;
    }

    /// <summary>Sizes the canvas to the screen and places its root in screen or camera space.</summary>
    internal void Refit()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null || !IsRootCanvas)
        {
            if (rt is not null && rt._drivingCanvas == this) rt._drivingCanvas = null;
            return;
        }
        var screen = World.Screen;
        if (_refitPending || _screenVersion != screen.Version || rt._drivingCanvas != this)
        {
            _refitPending = false;
            _screenVersion = screen.Version;
            _screenSize = new Vector2(screen.Width, screen.Height);
            var scaler = GetComponent<CanvasScaler>();
            _scaleFactor = scaler is { IsDestroyed: false } ? scaler.ScaleFactor : 1f;
            rt._drivingCanvas = this;
            rt.SetDrivenSize(_screenSize / _scaleFactor);
        }
        PlaceRoot();
    }

    private void PlaceRoot()
    {
        var t = Transform;
        Vector3 position;
        float scale;
        if (CameraInUse is { } cam)
        {
            var p = cam.Transform.Position;
            position = new Vector3(p.X, p.Y, 0);
            scale = _scaleFactor * cam.UnitsPerPixel;
        }
        else
        {
            position = new Vector3(_screenSize * 0.5f, 0);
            scale = _scaleFactor;
        }
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        t.LocalEulerAngles = Vector3.Zero;
        t.LocalScale = new Vector3(scale / NonZero(parentScale.X), scale / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
        t.Position = position;
    }

    private static float NonZero(float v) => v == 0 ? 1f : v;
}
