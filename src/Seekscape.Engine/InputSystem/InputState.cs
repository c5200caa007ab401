using System.Numerics;

namespace Seekscape.Engine.InputSystem;

/// <summary>
/// The input of the current frame, read by game code. The host (or a test) writes the next frame's state into
/// <see cref="Next"/>; the world takes it at the start of each frame, so "down" and "up" edges last exactly one frame.
/// The wheel reads 0.1 per notch (<see cref="MouseScrollDelta"/>), so one notch zooms the map camera by one world unit
/// at its mouse zoom speed of 10.
/// </summary>
public sealed class InputState
{
    /// <summary>Wheel units reported per notch.</summary>
    public const float WheelUnitsPerNotch = 0.1f;

    private readonly RawInput _current = new();
    private readonly RawInput _previous = new();
    private readonly List<Touch> _touches = new();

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

    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];
    public IReadOnlyList<Touch> Touches => _touches;

    private static bool Button(RawInput s, int b) => b switch { 0 => s.LeftButton, 1 => s.RightButton, 2 => s.MiddleButton, _ => false };

    internal void BeginFrame()
    {
        _previous.CopyFrom(_current);
        _current.CopyFrom(Next);
        Next.WheelNotches = 0;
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
}
