using System.Numerics;
using Seekscape.Engine.InputSystem;

namespace Seekscape.Dev.autoplay;

/// <summary>
/// The bot's hand: gestures planned as frames of raw input (where the mouse is, whether the left button is down,
/// wheel notches, keys held), played one frame at a time into the world's next input. Nothing else reaches the game.
/// </summary>
public sealed class PointerScript
{
    private readonly Queue<Action<RawInput>> frames = new();
    private Vector2 position;
    private bool down;

    /// <summary>Whether a gesture is still being played.</summary>
    public bool Busy => frames.Count > 0;

    /// <summary>Where the planned gestures leave the mouse.</summary>
    public Vector2 Position => position;

    /// <summary>Writes the next planned frame into <paramref name="next"/> (the input the world reads next frame).</summary>
    public void Play(RawInput next)
    {
        if (frames.Count > 0) frames.Dequeue()(next);
    }

    public void Clear()
    {
        frames.Clear();
        if (down) Add(n => n.LeftButton = false);
        down = false;
    }

    /// <summary>A press and release on one point, two frames.</summary>
    public void Tap(Vector2 p)
    {
        MoveTo(p);
        Press(p);
        Release(p);
    }

    /// <summary>
    /// A drag from <paramref name="from"/> to <paramref name="to"/> at most <paramref name="step"/> pixels a frame, held
    /// still for a few frames before the release so that the map does not glide on.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, float step)
    {
        MoveTo(from);
        Press(from);
        var count = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / MathF.Max(1f, step)));
        for (var i = 1; i <= count; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)count);
            Add(n => n.MousePosition = p);
        }
        Wait(3);
        Release(to);
    }

    /// <summary>Wheel notches over a point, one notch a frame (positive zooms in).</summary>
    public void Wheel(Vector2 at, int notches)
    {
        MoveTo(at);
        var sign = Math.Sign(notches);
        for (var i = 0; i < Math.Abs(notches); i++) Add(n => n.WheelNotches += sign);
    }

    /// <summary>A key pressed for one frame and released.</summary>
    public void Key(Key key)
    {
        Add(n => n.KeysDown.Add(key));
        Add(n => n.KeysDown.Remove(key));
    }

    /// <summary>Frames in which the hand does nothing new.</summary>
    public void Wait(int frameCount)
    {
        for (var i = 0; i < frameCount; i++) Add(static _ => { });
    }

    private void MoveTo(Vector2 p)
    {
        position = p;
        Add(n => n.MousePosition = p);
    }

    private void Press(Vector2 p)
    {
        down = true;
        Add(n => { n.MousePosition = p; n.LeftButton = true; });
    }

    private void Release(Vector2 p)
    {
        position = p;
        Add(n => { n.MousePosition = p; n.LeftButton = false; });
        down = false;
    }

    private void Add(Action<RawInput> frame) => frames.Enqueue(frame);
}
