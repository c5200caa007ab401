using System.Numerics;
using Seekscape.Engine.Core;

namespace Seekscape.Engine.UI;

/// <summary>
/// Sizes a canvas from the screen: the canvas keeps the reference resolution's proportions as far as the match factor
/// says. The scale is the width scale (screen width / reference width) and the height scale blended in log space:
/// scale = widthScale^(1 - match) * heightScale^match, so match 0 fits the width, 1 fits the height, and in between
/// each doubling of the screen counts equally whichever way it goes. The canvas then measures screen / scale.
/// Sits on the same object as its <see cref="Canvas"/>.
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>The portrait layout every screen of the game is authored for.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1440f, 2560f);

    private Vector2 _referenceResolution = DefaultReferenceResolution;
    private float _matchWidthOrHeight;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (value.X <= 0 || value.Y <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, "The reference resolution needs a positive width and height.");
            _referenceResolution = value;
            MarkCanvas();
        }
    }

    /// <summary>0 fits the reference width, 1 the reference height; clamped to [0, 1].</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set { _matchWidthOrHeight = Math.Clamp(value, 0f, 1f); MarkCanvas(); }
    }

    /// <summary>Screen pixels per canvas unit for a screen of the given size.</summary>
    public static float ScaleFactorFor(Vector2 screen, Vector2 reference, float match)
    {
        var logW = MathF.Log2(screen.X / reference.X);
        var logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>Screen pixels per canvas unit on the current screen.</summary>
    public float ScaleFactor
    {
        get
        {
            var s = World.Screen;
            return ScaleFactorFor(new Vector2(s.Width, s.Height), _referenceResolution, _matchWidthOrHeight);
        }
    }

    private void MarkCanvas()
    {
        if (_gameObject is not null && GetComponent<Canvas>() is { } c) c.MarkForRefit();
    }
}
