using System.Numerics;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;

namespace Seekscape.Engine.Physics;

/// <summary>
/// A box in the object's space (size and offset in local units), turned into a world box with the object's scale and
/// position. Added to an object that shows a sprite, it takes the sprite's bounds.
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    private bool _sized;

    public Vector2 Size { get; set { field = value; _sized = true; } } = Vector2.One;
    public Vector2 Offset { get; set; }

    protected internal override void Awake()
    {
        if (_sized) return;
        var sr = GetComponent<SpriteRenderer>();
        if (sr?.Sprite is null) return;
        var b = sr.LocalBounds;
        Size = new Vector2(b.Size.X, b.Size.Y);
        Offset = new Vector2(b.Center.X, b.Center.Y);
    }

    // The last box worked out, for the transform's world stamp, size and offset it was worked out with.
    [NonSerialized] private Bounds _bounds;
    [NonSerialized] private bool _boundsKept;
    [NonSerialized] private uint _boundsStamp;
    [NonSerialized] private Vector2 _boundsSize, _boundsOffset;

    public override Bounds Bounds
    {
        get
        {
            var t = Transform;
            var m = t.LocalToWorldMatrix;
            if (_boundsKept && t._worldStamp == _boundsStamp && Size == _boundsSize && Offset == _boundsOffset) return _bounds;
            var half = Size / 2f;
            var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
            for (var i = 0; i < 4; i++)
            {
                var c = new Vector3(Offset.X + ((i & 1) == 0 ? -half.X : half.X), Offset.Y + ((i & 2) == 0 ? -half.Y : half.Y), 0);
                var w = Vector3.Transform(c, m);
                min = Vector3.Min(min, w); max = Vector3.Max(max, w);
            }
            var z = t.Position.Z;
            min.Z = max.Z = z;
            _bounds = Bounds.FromMinMax(min, max);
            _boundsKept = true;
            _boundsStamp = t._worldStamp;
            _boundsSize = Size;
            _boundsOffset = Offset;
            return _bounds;
        }
    }
}
