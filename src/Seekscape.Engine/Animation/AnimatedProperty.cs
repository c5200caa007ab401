namespace Seekscape.Engine.Animation;

/// <summary>What a curve drives on its part.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position x, y (a UI element's anchored position).</summary>
    Position,
    /// <summary>Local rotation about z, degrees.</summary>
    Rotation,
    /// <summary>Local scale x, y.</summary>
    Scale,
    /// <summary>Alpha of the part's sprite renderer or UI graphic.</summary>
    Alpha,
    /// <summary>The picture of the part's sprite renderer or UI image, by frame name; switched, never blended.</summary>
    Sprite,
}
