using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Seekscape.Engine.MonoGame.Drawing;
using Seekscape.Engine.MonoGame.UI;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.UI;
using EngineColor = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.Benchmarks.Level;

/// <summary>
/// One frame of a level written down as plain SpriteBatch draws: every sprite the world pass drew, with the same
/// texture, region, place, turn, scale and tint, then the interface in its own order: pictures as scaled regions and
/// texts through the same text drawer, clipped by the same scissor rectangles. Pictures that colour no pixel (outside
/// the view or their clip) are left out, as the interface pass leaves them out. Drawing it again needs no world, no
/// queue and no layout.
/// </summary>
public sealed class BareFrame
{
    private readonly List<Draw> world = new();
    private readonly List<Draw> ui = new();
    private readonly List<UIDrawCommand> texts = new();
    // The interface in drawing order: a picture (index into ui) or a text (index into texts), and its scissor.
    private readonly List<(bool text, int index, bool clipped, Rectangle scissor)> uiOrder = new();
    private Color clear;

    /// <summary>Drawn by the engine but not written down (particles, world texts, triangle lists of the interface).</summary>
    public int Skipped { get; private set; }

    public int Sprites => world.Count + ui.Count;

    /// <summary>What the frame holds: world sprites, interface pictures, texts, and texture switches among the pictures.</summary>
    public string Describe() =>
        $"{world.Count} world sprites ({Switches(world)} texture switches), {ui.Count} interface pictures ({Switches(ui)} switches), {texts.Count} texts";

    private static int Switches(List<Draw> draws)
    {
        var n = 0;
        for (var i = 1; i < draws.Count; i++) if (draws[i].Texture != draws[i - 1].Texture) n++;
        return n;
    }

    private struct Draw
    {
        public Texture2D Texture;
        public Vector2 Position;
        public Rectangle Source;
        public Color Tint;
        public float Rotation;
        public Vector2 Origin;
        public Vector2 Scale;
        public SamplerState Sampler;
    }

    /// <summary>Writes down the frame the passes drew last.</summary>
    public static BareFrame Capture(DrawContext context, WorldDrawPass worldPass, UIDrawPass uiPass)
    {
        var frame = new BareFrame();
        var camera = context.World.MainCamera;
        frame.clear = ColorConvert.ToOpaque(camera?.BackgroundColor ?? EngineColor.Black);
        var ppu = worldPass.PixelsPerUnit;
        foreach (var item in worldPass.Queue.Items)
        {
            if (item is not SpriteRenderer r) { frame.Skipped++; continue; }
            if (!r.IsVisible || r.Sprite is not { } sprite || r.Color.A <= 0f) continue;
            // The world pass's arithmetic, done once.
            var region = sprite.Region;
            var size = r.DrawSize ?? sprite.Size;
            var lossy = r.Transform.LossyScale;
            var sx = size.X / MathF.Max(region.Width, 1e-6f) * ppu * lossy.X;
            var sy = size.Y / MathF.Max(region.Height, 1e-6f) * ppu * lossy.Y;
            if (r.FlipX) sx = -sx;
            if (r.FlipY) sy = -sy;
            if (sx == 0f || sy == 0f) continue;
            var source = new Rectangle((int)region.X, (int)region.Y, (int)MathF.Round(region.Width), (int)MathF.Round(region.Height));
            frame.world.Add(new Draw
            {
                Texture = context.Textures.Get(sprite.Texture),
                Position = worldPass.WorldToView(r.Transform.Position),
                Source = source,
                Tint = ColorConvert.ToPremultiplied(r.Color),
                Rotation = -r.Transform.RotationZ * MathF.PI / 180f,
                Origin = new Vector2(sprite.Pivot.X * source.Width, (1f - sprite.Pivot.Y) * source.Height),
                Scale = new Vector2(sx, sy),
                Sampler = sprite.Texture.Smooth ? SamplerState.LinearClamp : SamplerState.PointClamp,
            });
        }
        var h = context.ViewHeight;
        var w = context.ViewWidth;
        foreach (var cmd in uiPass.LastList.Commands)
        {
            switch (cmd.Kind)
            {
                case UIDrawKind.Quad when cmd.Texture is { } t:
                {
                    // Interface quads are upright rectangles: lower left P0, upper right P2.
                    var s = cmd.Source;
                    var width = cmd.P2.X - cmd.P0.X;
                    var height = cmd.P2.Y - cmd.P0.Y;
                    if (s.Width <= 0 || s.Height <= 0 || width <= 0 || height <= 0) continue;
                    var reach = UIDrawPass.Reach(cmd, w, h);
                    if (reach == UIDrawPass.QuadReach.None) continue;
                    var clipped = reach == UIDrawPass.QuadReach.Clipped;
                    frame.uiOrder.Add((false, frame.ui.Count, clipped, clipped ? UIDrawPass.ClipToViewPixels(cmd.Clip, w, h) : default));
                    frame.ui.Add(new Draw
                    {
                        Texture = context.Textures.Get(t),
                        Position = new Vector2(cmd.P1.X, h - cmd.P1.Y),
                        Source = new Rectangle((int)s.X, (int)s.Y, (int)MathF.Round(s.Width), (int)MathF.Round(s.Height)),
                        Tint = ColorConvert.ToPremultiplied(cmd.Color),
                        Scale = new Vector2(width / s.Width, height / s.Height),
                        Sampler = t.Smooth ? SamplerState.LinearClamp : SamplerState.PointClamp,
                    });
                    break;
                }
                case UIDrawKind.Text:
                    frame.uiOrder.Add((true, frame.texts.Count, cmd.Clipped, cmd.Clipped ? UIDrawPass.ClipToViewPixels(cmd.Clip, w, h) : default));
                    frame.texts.Add(cmd);
                    break;
                default:
                    frame.Skipped++;
                    break;
            }
        }
        return frame;
    }

    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    /// <summary>
    /// Draws the frame: one batch for the world; then the interface in order, pictures and texts in one batch that
    /// starts again only where the sampler or the scissor changes.
    /// </summary>
    public void DrawWith(GraphicsDevice device, SpriteBatch batch, UIDrawPass uiPass)
    {
        device.Clear(clear);
        DrawList(batch, world);
        if (uiOrder.Count == 0) return;
        var drawer = uiPass.TextDrawer ?? UIDrawPass.DefaultTextDrawer;
        var vp = device.Viewport;
        var begun = false;
        SamplerState? sampler = null;
        var clipped = false;
        var scissor = Rectangle.Empty;
        foreach (var (text, index, c, s) in uiOrder)
        {
            if (text && drawer is null) continue;
            var smp = text ? SamplerState.LinearClamp : ui[index].Sampler;
            if (!begun || smp != sampler || c != clipped || (c && s != scissor))
            {
                if (begun) batch.End();
                sampler = smp;
                clipped = c;
                scissor = s;
                if (c) device.ScissorRectangle = new Rectangle(s.X + vp.X, s.Y + vp.Y, s.Width, s.Height);
                batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, smp, DepthStencilState.None, c ? Scissored : RasterizerState.CullNone);
                begun = true;
            }
            if (text) drawer!.DrawText(batch, texts[index], uiPass);
            else
            {
                var d = ui[index];
                batch.Draw(d.Texture, d.Position, d.Source, d.Tint, d.Rotation, d.Origin, d.Scale, SpriteEffects.None, 0f);
            }
        }
        if (begun) batch.End();
    }

    private static void DrawList(SpriteBatch batch, List<Draw> draws)
    {
        if (draws.Count == 0) return;
        var sampler = draws[0].Sampler;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, sampler, DepthStencilState.None, RasterizerState.CullNone);
        foreach (var d in draws)
        {
            if (d.Sampler != sampler)
            {
                batch.End();
                sampler = d.Sampler;
                batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, sampler, DepthStencilState.None, RasterizerState.CullNone);
            }
            batch.Draw(d.Texture, d.Position, d.Source, d.Tint, d.Rotation, d.Origin, d.Scale, SpriteEffects.None, 0f);
        }
        batch.End();
    }
}
