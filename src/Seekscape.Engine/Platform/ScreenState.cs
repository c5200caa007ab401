using Seekscape.Engine.Mathematics;

namespace Seekscape.Engine.Platform;

/// <summary>The game view: its size in pixels, its dots per inch and the safe area (the whole view on the desktop).</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public float Dpi { get; set; } = 96f;

    /// <summary>Bumped whenever the size changes, so canvases know to refit.</summary>
    public int Version { get; private set; }

    private Rect? _safeArea;

    /// <summary>The part of the view free of notches and rounded corners, in pixels; the whole view unless a host or a test sets one.</summary>
    public Rect SafeArea
    {
        get => _safeArea ?? new Rect(0, 0, Width, Height);
        set => _safeArea = value;
    }

    /// <summary>Whether the screen is kept awake; a setting only, the desktop never sleeps mid-game.</summary>
    public bool KeepAwake { get; set; }

    public void Resize(int width, int height)
    {
        if (width == Width && height == Height) return;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Version++;
    }
}
