using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Seekscape.Engine.MonoGame.Drawing;

namespace Seekscape.Engine.MonoGame.Input;

/// <summary>
/// Draws the gamepad's cursor over everything while it shows: a white ring with a dark edge and a dot in the middle,
/// about a fortieth of the view's height across, so it reads on the light and the dark parts of a map.
/// </summary>
public sealed class PadCursorPass : IDrawPass
{
    public const int DefaultOrder = 1000;
    private const int TextureSize = 64;
    private Texture2D? _ring;

    public int Order => DefaultOrder;

    public void Draw(DrawContext context)
    {
        var input = context.World.Input;
        if (!input.PadCursorVisible) return;
        _ring ??= MakeRing(context.GraphicsDevice);
        var size = Math.Max(16, context.ViewHeight / 24);
        var p = input.PadCursor;
        // View pixels have their origin at the bottom left; the batch draws from the top left.
        var x = (int)MathF.Round(p.X) - size / 2;
        var y = context.ViewHeight - 1 - (int)MathF.Round(p.Y) - size / 2;
        var batch = context.SpriteBatch;
        batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(_ring, new Rectangle(x, y, size, size), Color.White);
        batch.End();
    }

    private static Texture2D MakeRing(GraphicsDevice device)
    {
        var data = new Color[TextureSize * TextureSize];
        var c = (TextureSize - 1) / 2f;
        for (var j = 0; j < TextureSize; j++)
        for (var i = 0; i < TextureSize; i++)
        {
            var d = MathF.Sqrt((i - c) * (i - c) + (j - c) * (j - c)) / c; // 0 at the centre, 1 at the edge
            data[j * TextureSize + i] =
                d > 1f ? Color.Transparent :
                d > 0.86f ? new Color(30, 30, 40, 230) :
                d > 0.62f ? new Color(255, 255, 255, 240) :
                d > 0.5f ? new Color(30, 30, 40, 200) :
                d < 0.16f ? new Color(255, 255, 255, 255) :
                d < 0.26f ? new Color(30, 30, 40, 220) : Color.Transparent;
        }
        var t = new Texture2D(device, TextureSize, TextureSize, false, SurfaceFormat.Color);
        t.SetData(data);
        return t;
    }
}
