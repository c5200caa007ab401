using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Seekscape.Engine.Core;

namespace Seekscape.Engine.MonoGame.Drawing;

/// <summary>
/// What a draw pass works with. Passes draw into the window's back buffer (or <see cref="Target"/>) with the viewport set to the game view, so
/// SpriteBatch coordinates run from (0, 0) at the view's top left to (<see cref="ViewWidth"/>, <see cref="ViewHeight"/>)
/// and nothing spills into the bars. Scissor rectangles, which the device takes in back-buffer pixels, go through
/// <see cref="ViewToBackBuffer"/>. A pass that switches to a render target of its own calls <see cref="RestoreView"/> after.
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

    /// <summary>The game view in back-buffer (window) pixels, y down.</summary>
    public Rectangle View { get; internal set; }
    public int ViewWidth => View.Width;
    public int ViewHeight => View.Height;

    /// <summary>The blend state for premultiplied textures, which every texture of the cache is.</summary>
    public BlendState Blend => BlendState.AlphaBlend;

    /// <summary>Frames drawn so far, counting this one.</summary>
    public long FrameNumber { get; internal set; }

    /// <summary>A rectangle in view pixels as back-buffer pixels (for <see cref="GraphicsDevice.ScissorRectangle"/>).</summary>
    public Rectangle ViewToBackBuffer(Rectangle viewRect) => new(viewRect.X + View.X, viewRect.Y + View.Y, viewRect.Width, viewRect.Height);

    /// <summary>Where the frame is drawn: null for the window's back buffer, a texture of its size when there is no display.</summary>
    public RenderTarget2D? Target { get; internal set; }

    /// <summary>Draws into the window again, inside the game view (after a pass used a render target of its own).</summary>
    public void RestoreView()
    {
        GraphicsDevice.SetRenderTarget(Target);
        GraphicsDevice.Viewport = new Viewport(View);
    }
}
