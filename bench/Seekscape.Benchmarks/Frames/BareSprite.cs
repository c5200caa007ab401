using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Seekscape.Benchmarks.Frames;

/// <summary>One sprite of the bare SpriteBatch loop, with everything SpriteBatch.Draw takes worked out in advance.</summary>
public struct BareSprite
{
    public Texture2D Texture;
    public Vector2 Position;
    public Rectangle Source;
    public Vector2 Origin;
    public float Rotation;
    public Vector2 Scale;
}
