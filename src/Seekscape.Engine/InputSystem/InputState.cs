using System.Numerics;

namespace Seekscape.Engine.InputSystem;

/// <summary>
/// The input of the current frame, read by game code. The host (or a test) writes the next frame's state into
/// <see cref="Next"/>; the world takes it at the start of each frame, so "down" and "up" edges last exactly one frame.
/// The wheel reads 0.1 per notch (<see cref="MouseScrollDelta"/>), so one notch zooms the map camera by one world unit
/// at its mouse zoom speed of 10.
/// A gamepad's left stick moves a cursor of its own (<see cref="PadCursor"/>); while that cursor shows, it is the
/// mouse the game reads and the pad's A button is the mouse's left button, so everything a click reaches a pad
/// reaches too. Moving the real mouse, turning its wheel, pressing its buttons or touching the screen hides the
/// cursor and gives the pointer back to the mouse.
/// </summary>
public sealed class InputState
{
    /// <summary>Wheel units reported per notch.</summary>
    public const float WheelUnitsPerNotch = 0.1f;

    private readonly RawInput _current = new();
    private readonly RawInput _previous = new();
    private readonly List<Touch> _touches = new();
    private Vector2 _lastRealMouse;
    private bool _realMouseSeen;
    private Vector2 _screen = new(540, 960);

    /// <summary>Stick deflection below which a stick is at rest (after the backend's own dead zone).</summary>
    public const float StickDeadZone = 0.15f;

    /// <summary>How fast the pad cursor moves at full deflection, in screen heights per second.</summary>
    public const float PadCursorScreensPerSecond = 1.1f;

    /// <summary>The state that the next frame will read. Backends and tests write here.</summary>
    public RawInput Next { get; } = new();

    /// <summary>Whether the device has a touch screen (false on the desktop).</summary>
    public bool TouchSupported { get; set; }

    /// <summary>Whether more than one finger is reported.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public Vector3 MousePosition => new(_current.MousePosition, 0);
    public Vector2 MousePosition2 => _current.MousePosition;

    /// <summary>x is unused on the desktop; y is 0.1 per wheel notch.</summary>
    public Vector2 MouseScrollDelta => new(0, _current.WheelNotches * WheelUnitsPerNotch);

    public bool GetMouseButton(int button) => Button(_current, button);
    public bool GetMouseButtonDown(int button) => Button(_current, button) && !Button(_previous, button);
    public bool GetMouseButtonUp(int button) => !Button(_current, button) && Button(_previous, button);

    public bool GetKey(Key key) => _current.KeysDown.Contains(key);
    public bool GetKeyDown(Key key) => _current.KeysDown.Contains(key) && !_previous.KeysDown.Contains(key);
    public bool GetKeyUp(Key key) => !_current.KeysDown.Contains(key) && _previous.KeysDown.Contains(key);
    /// <summary>True in the frame any key went down.</summary>
    public bool AnyKeyDown
    {
        get
        {
            foreach (var k in _current.KeysDown) if (!_previous.KeysDown.Contains(k)) return true;
            return false;
        }
    }

    /// <summary>The first touch, else the mouse's left button: the pointer that the interface and colliders answer.</summary>
    public PrimaryPointer PrimaryPointer => PrimaryPointer.Of(this);

    /// <summary>The device's acceleration in g this frame.</summary>
    public Vector3 Acceleration => _current.Acceleration;

    /// <summary>How the device is held this frame.</summary>
    public DeviceOrientation DeviceOrientation => _current.Orientation;

    /// <summary>The first connected gamepad this frame.</summary>
    public PadState Pad => _current.Pad;

    public bool GetPadButton(PadButtons button) => _current.Pad.Held(button);
    public bool GetPadButtonDown(PadButtons button) => _current.Pad.Held(button) && !_previous.Pad.Held(button);
    public bool GetPadButtonUp(PadButtons button) => !_current.Pad.Held(button) && _previous.Pad.Held(button);

    /// <summary>Whether the pad's cursor shows (and stands in for the mouse).</summary>
    public bool PadCursorVisible { get; private set; }

    /// <summary>Where the pad's cursor is, in screen pixels (origin bottom left); the last place while hidden.</summary>
    public Vector2 PadCursor { get; private set; }

    /// <summary>
    /// Shows the pad's cursor at a point (clamped to the screen), from this frame on: the menus' d-pad moves it onto
    /// the button it chooses.
    /// </summary>
    public void PlacePadCursor(Vector2 screen)
    {
        PadCursor = Clamp(screen);
        PadCursorVisible = true;
        _current.MousePosition = PadCursor;
    }

    /// <summary>A stick's deflection with the dead zone taken out and a square response, for fine moves near rest.</summary>
    public static Vector2 StickResponse(Vector2 stick)
    {
        var length = stick.Length();
        if (length <= StickDeadZone) return Vector2.Zero;
        var k = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return stick / length * (k * k);
    }

    private Vector2 Clamp(Vector2 p) => Vector2.Clamp(p, Vector2.Zero, Vector2.Max(Vector2.Zero, _screen - Vector2.One));

    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];
    public IReadOnlyList<Touch> Touches => _touches;

    private static bool Button(RawInput s, int b) => b switch { 0 => s.LeftButton, 1 => s.RightButton, 2 => s.MiddleButton, _ => false };

    internal void BeginFrame(float unscaledDelta = 0f, int screenWidth = 540, int screenHeight = 960)
    {
        _previous.CopyFrom(_current);
        _current.CopyFrom(Next);
        Next.WheelNotches = 0;
        _screen = new Vector2(Math.Max(1, screenWidth), Math.Max(1, screenHeight));
        FollowPad(unscaledDelta);
        _touches.Clear();
        foreach (var t in _current.Touches)
        {
            if (!MultiTouchEnabled && _touches.Count > 0) break;
            _touches.Add(t);
        }
        // Touches that ended are reported once.
        Next.Touches.RemoveAll(static t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (var i = 0; i < Next.Touches.Count; i++)
            if (Next.Touches[i].Phase is TouchPhase.Began or TouchPhase.Moved)
                Next.Touches[i] = Next.Touches[i] with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
    }

    internal void EndFrame() { }

    // Decides who has the pointer this frame and, for the pad, moves its cursor and stands it in for the mouse.
    private void FollowPad(float dt)
    {
        var real = _current.MousePosition;
        var mouseUsed = _realMouseSeen && Vector2.DistanceSquared(real, _lastRealMouse) > 1f
            || _current.WheelNotches != 0 || _current.LeftButton && !_previous.LeftButton
            || _current.RightButton || _current.MiddleButton || _current.Touches.Count > 0;
        _lastRealMouse = real;
        _realMouseSeen = true;
        if (mouseUsed) PadCursorVisible = false;

        var pad = _current.Pad;
        var stick = StickResponse(pad.LeftStick);
        if (!mouseUsed && (stick != Vector2.Zero || pad.Held(PadButtons.A) && !_previous.Pad.Held(PadButtons.A)) && !PadCursorVisible)
        {
            // The cursor comes up where the mouse was, so the pad carries on from there.
            PadCursor = Clamp(real);
            PadCursorVisible = true;
        }
        if (!PadCursorVisible) return;
        PadCursor = Clamp(PadCursor + stick * (PadCursorScreensPerSecond * _screen.Y * dt));
        _current.MousePosition = PadCursor;
        _current.LeftButton = pad.Held(PadButtons.A);
    }
}
