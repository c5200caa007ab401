namespace Seekscape.Engine.UI;

/// <summary>How an <see cref="Image"/> spreads its sprite over its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-sliced: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,
    /// <summary>Only a part of the sprite, as much as <see cref="Image.FillAmount"/> says.</summary>
    Filled,
}
