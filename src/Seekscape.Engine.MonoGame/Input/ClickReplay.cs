namespace Seekscape.Engine.MonoGame.Input;

/// <summary>One press or release of a mouse button as the window reported it: the button as the engine numbers it
/// (0 left, 1 right, 2 middle) and where the pointer was, in window pixels (y down).</summary>
public readonly record struct MouseButtonEvent(int Button, bool Pressed, int X, int Y);

/// <summary>The mouse as one frame reads it: the buttons held (bit 0 left, bit 1 right, bit 2 middle) and where the
/// pointer is, in window pixels (y down).</summary>
public readonly record struct MouseFrame(int Buttons, int X, int Y)
{
    public bool Held(int button) => (Buttons & (1 << button)) != 0;
}

/// <summary>
/// Turns the mouse's polled state and the presses and releases the window reported since the last frame into the
/// frame's mouse. A frame reads the buttons once, so a press released before the next read (a touchpad's tap, some
/// remote desktops' and virtual machines' pointers) would never be seen: the button's reported presses and releases
/// are kept in order, and each frame hands on at most one change per button that the frames have not yet shown. A
/// press and its release within one frame therefore read as a press in this frame and the release in the next, two
/// such clicks as two clicks over four frames. A change the frames already show (the poll saw it first) is dropped.
/// With nothing left to hand on, the poll decides, so a lost or missing report cannot leave a button stuck.
/// While the frames lag behind the reports the pointer is put where each replayed change happened, so the release
/// lands over the press; otherwise the poll's position stands, and ordinary clicks and drags read as polled.
/// No allocation per frame.
/// </summary>
public sealed class ClickReplay
{
    public const int ButtonCount = 3;

    /// <summary>Changes kept per button; more within a frame are dropped (the poll then sets the button right).</summary>
    public const int MaxPending = 8;

    private readonly MouseButtonEvent[,] _pending = new MouseButtonEvent[ButtonCount, MaxPending];
    private readonly int[] _start = new int[ButtonCount];
    private readonly int[] _count = new int[ButtonCount];
    private readonly bool[] _shown = new bool[ButtonCount];
    private readonly bool[] _behind = new bool[ButtonCount];

    /// <summary>The frame's mouse from the reports since the last frame and the poll taken now.</summary>
    public MouseFrame Next(ReadOnlySpan<MouseButtonEvent> events, MouseFrame polled)
    {
        foreach (var e in events) Keep(e);
        var buttons = 0;
        int x = polled.X, y = polled.Y;
        for (var b = 0; b < ButtonCount; b++)
        {
            var polledDown = polled.Held(b);
            var down = polledDown;
            var wasBehind = _behind[b];
            _behind[b] = false;
            while (_count[b] > 0)
            {
                var e = Take(b);
                if (e.Pressed == _shown[b]) continue;
                down = e.Pressed;
                var behind = down != polledDown || _count[b] > 0;
                if (behind || wasBehind) (x, y) = (e.X, e.Y);
                _behind[b] = behind;
                break;
            }
            _shown[b] = down;
            if (down) buttons |= 1 << b;
        }
        return new MouseFrame(buttons, x, y);
    }

    /// <summary>Forgets the reports kept and reads every button as up (the window is away: it reads no buttons).</summary>
    public void Reset()
    {
        Array.Clear(_count);
        Array.Clear(_shown);
        Array.Clear(_behind);
    }

    private void Keep(MouseButtonEvent e)
    {
        var b = e.Button;
        if ((uint)b >= ButtonCount || _count[b] == MaxPending) return;
        _pending[b, (_start[b] + _count[b]) % MaxPending] = e;
        _count[b]++;
    }

    private MouseButtonEvent Take(int b)
    {
        var e = _pending[b, _start[b]];
        _start[b] = (_start[b] + 1) % MaxPending;
        _count[b]--;
        return e;
    }
}
