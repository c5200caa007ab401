using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Seekscape.Engine.Core;

namespace Seekscape.Engine.MonoGame.Drawing;

/// <summary>
/// What a draw pass works with. The render target is the game view itself, so pass coordinates run from (0, 0) at the
/// view's top left to (<see cref="ViewWidth"/>, <see cref="ViewHeight"/>), and scissor rectangles are in the same pixels.
/// Textures hold premultiplied alpha: draw with <see cref="Blend"/> and tint with <see cref="ColorConvert.ToPremultiplied"/>.
/// </summary>
public sealed class DrawContext
{
    internal DrawContext(GraphicsDevice device, SpriteBatch spriteBatch, TextureCache textures, World world)
    {
        GraphicsDevice = device;
        SpriteBatch = spriteBatch;
        Textures = textures;
        World = world;
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>A sprite batch shared by all passes; each pass begins and ends it itself.</summary>
    public SpriteBatch SpriteBatch { get; }
    public TextureCache Textures { get; }
    public World World { get; }

    /// <summary>The game view in window pixels (y down); bars around it are not drawn by passes.</summary>
    public Rectangle View { get; internal set; }
    public int ViewWidth => View.Width;
    public int ViewHeight => View.Height;

    /// <summary>The blend state for premultiplied textures, which every texture of the cache is.</summary>
    public BlendState Blend => BlendState.AlphaBlend;

    /// <summary>Frames drawn so far, counting this one.</summary>
    public long FrameNumber { get; internal set; }
}
