using System.Numerics;
using Seekscape.Engine.Core;

namespace Seekscape.Engine.UI;

/// <summary>
/// What UI handlers are told about the pointer (the first touch, else the left mouse button). Positions are screen
/// pixels with the origin at the bottom left. One object is reused for the whole life of a press.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement of a scroll notification (y: 0.1 per notch, as the input reports it).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object that took the press (its down handler, else its click handler), until it is released.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that takes a drag of this press, if any.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The graphic the press landed on.</summary>
    public Graphic? PressGraphic { get; internal set; }

    /// <summary>The graphic under the pointer this frame.</summary>
    public Graphic? CurrentGraphic { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Whether releasing now would still count as a click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>A drag handler may clear this in its potential-drag notification to start dragging on the first move.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Real time (seconds since start) of the press.</summary>
    public double PressTime { get; internal set; }

    internal void Reset()
    {
        Delta = default;
        ScrollDelta = default;
        PointerPress = null;
        PointerDrag = null;
        PressGraphic = null;
        CurrentGraphic = null;
        Dragging = false;
        EligibleForClick = false;
        UseDragThreshold = true;
    }
}
