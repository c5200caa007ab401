namespace Seekscape.Engine.UI;

/// <summary>What a <see cref="ScrollRect"/> does at the edges of its content.</summary>
public enum MovementType
{
    /// <summary>The content moves freely, past its edges.</summary>
    Unrestricted,
    /// <summary>The content can be pulled past its edges with growing resistance and springs back when let go.</summary>
    Elastic,
    /// <summary>The content stops at its edges.</summary>
    Clamped,
}
