using System.Runtime.InteropServices;
using Seekscape.Engine.MonoGame.Hosting;

namespace Seekscape.Engine.MonoGame.Input;

/// <summary>
/// Collects every press and release of the mouse's left, right and middle buttons as SDL reports them, for
/// <see cref="ClickReplay"/>: MonoGame only lets the game poll the buttons, and a poll once a frame misses a click
/// shorter than a frame. SDL calls the watch as it queues each event, possibly on another thread than the game's, so
/// the reports go into a fixed ring under a lock; nothing is allocated per event. Presses SDL makes up from a touch
/// screen's fingers are left out (the fingers come through the touch panel). Dispose unhooks the watch.
/// </summary>
public sealed unsafe class MouseButtonWatch : IDisposable
{
    public const int Capacity = 64;

    // SDL_MOUSEBUTTONDOWN / UP, and the mouse id SDL gives to presses it makes from touches.
    private const uint ButtonDown = 0x401, ButtonUp = 0x402, TouchMouseId = uint.MaxValue;

    private readonly Lock _lock = new();
    private readonly MouseButtonEvent[] _ring = new MouseButtonEvent[Capacity];
    private int _start, _count;
    private GCHandle _self;

    private MouseButtonWatch() { }

    /// <summary>Hooks a watch onto SDL's events, or returns null when SDL cannot be reached (then the poll alone reads the buttons).</summary>
    public static MouseButtonWatch? Hook()
    {
        var watch = new MouseButtonWatch();
        watch._self = GCHandle.Alloc(watch);
        if (NativeDisplay.AddEventWatch(&OnEvent, GCHandle.ToIntPtr(watch._self))) return watch;
        watch._self.Free();
        return null;
    }

    /// <summary>Moves the reports since the last call into <paramref name="into"/>, oldest first; returns how many.</summary>
    public int Drain(Span<MouseButtonEvent> into)
    {
        lock (_lock)
        {
            var n = Math.Min(_count, into.Length);
            for (var i = 0; i < n; i++) into[i] = _ring[(_start + i) % Capacity];
            _start = (_start + n) % Capacity;
            _count -= n;
            return n;
        }
    }

    /// <summary>Keeps a report (what SDL's callback does); a full ring drops it.</summary>
    private void Add(MouseButtonEvent e)
    {
        lock (_lock)
        {
            if (_count == Capacity) return;
            _ring[(_start + _count) % Capacity] = e;
            _count++;
        }
    }

    // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y.
    [UnmanagedCallersOnly]
    private static int OnEvent(IntPtr userdata, IntPtr sdlEvent)
    {
        var type = *(uint*)sdlEvent;
        if (type is not (ButtonDown or ButtonUp) || *(uint*)(sdlEvent + 12) == TouchMouseId) return 1;
        // SDL numbers the buttons left 1, middle 2, right 3.
        var button = *(byte*)(sdlEvent + 16) switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
        if (button < 0 || GCHandle.FromIntPtr(userdata).Target is not MouseButtonWatch watch) return 1;
        watch.Add(new MouseButtonEvent(button, type == ButtonDown, *(int*)(sdlEvent + 20), *(int*)(sdlEvent + 24)));
        return 1;
    }

    public void Dispose()
    {
        if (!_self.IsAllocated) return;
        NativeDisplay.DeleteEventWatch(&OnEvent, GCHandle.ToIntPtr(_self));
        _self.Free();
    }
}
