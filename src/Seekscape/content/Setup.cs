using System.Numerics;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;

namespace Seekscape.content;

/// <summary>One authored placement of a template inside a block.</summary>
public sealed class Setup
{
    /// <summary>Local position inside the block's objects holder.</summary>
    public Vector3 position;

    /// <summary>Drawing order of the placed copy.</summary>
    public int sortingOrder;

    /// <summary>Sprite the placed copy shows; placements of one template may differ.</summary>
    public Sprite? sprite;

    /// <summary>Uniform scale of the placed copy (1: the template's own size).</summary>
    public float scale = 1f;

    /// <summary>Rotation of the placed copy about z, in degrees.</summary>
    public float rotation;

    /// <summary>Tint of the placed copy's sprite, so it takes the light of its spot (white: as drawn).</summary>
    public Color color = Color.White;
}
