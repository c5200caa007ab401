using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Seekscape.Engine.MonoGame.Drawing;
using Seekscape.Engine.MonoGame.UI;
using Seekscape.Engine.UI;
using NVector2 = System.Numerics.Vector2;

namespace Seekscape.Engine.MonoGame.Text;

/// <summary>
/// Draws the text commands of the UI draw list into a begun sprite batch (premultiplied blend). Commands from
/// <see cref="UI.Text"/> carry their layout (<see cref="TextRunInfo"/>) and are drawn glyph by glyph where it says;
/// a bare run from another graphic is laid out on the spot on one line in the default face.
/// </summary>
public sealed class UITextDrawer : IUITextDrawer
{
    private readonly Engine.Text.TextLayout _scratch = new();

    public void DrawText(SpriteBatch batch, in UIDrawCommand command, UIDrawPass pass)
    {
        var top = pass.ToView(new NVector2(0, 0)).Y;   // the view's height: screen y 0 is the view's bottom row
        Draw(batch, command, (int)MathF.Round(top));
    }

    /// <param name="viewHeight">Height of the view in pixels, to turn the command's y-up screen positions into view positions.</param>
    public void Draw(SpriteBatch batch, in UIDrawCommand command, int viewHeight)
    {
        if (command.Kind != UIDrawKind.Text) return;
        var run = command.Text;
        var tint = ColorConvert.ToPremultiplied(command.Color);
        var origin = new Vector2(run.Position.X, viewHeight - run.Position.Y);
        var rotation = -run.Rotation;
        if (run.Extra is TextRunInfo info)
        {
            var scale = info.Layout.FontSize > 0 ? run.PixelSize / info.Layout.FontSize : 0f;
            GlyphPainter.Draw(batch, info.Layout, info.FirstGlyph, info.GlyphCount, info.OriginX, info.Top, origin, scale, rotation, tint);
            return;
        }
        if (string.IsNullOrEmpty(run.Text)) return;
        var font = run.Font as Engine.Text.Font ?? Engine.Text.Fonts.Default;
        var size = MathF.Max(1f, MathF.Round(run.PixelSize));
        Engine.Text.TextLayouter.Layout(_scratch, run.Text, new Engine.Text.TextStyle { Font = font, FontSize = size, Wrap = false, RichText = false }, 0, 0);
        GlyphPainter.Draw(batch, _scratch, 0, _scratch.Glyphs.Count, 0, 0, origin, 1f, rotation, tint);
    }

    /// <summary>Where the view pixel of a screen point (origin bottom left, y up) is.</summary>
    public static Vector2 ToView(NVector2 screen, int viewHeight) => new(screen.X, viewHeight - screen.Y);
}
