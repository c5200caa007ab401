using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Seekscape.Engine.MonoGame.Drawing;
using Seekscape.Engine.MonoGame.Hosting;
using Seekscape.Engine.UI;
using EngineTexture = Seekscape.Engine.Rendering.Texture;
using NVector2 = System.Numerics.Vector2;
using Rect = Seekscape.Engine.Mathematics.Rect;

namespace Seekscape.Engine.MonoGame.UI;

/// <summary>
/// Draws the canvases over the world: the frame's <see cref="UIDrawList"/> in order. Quads and triangle lists go
/// through one vertex batch with float texture coordinates (so fills and slices land between texels exactly), flushed
/// when the texture, sampler, clip or blend changes; clipping is the scissor rectangle. A quad that can colour no
/// pixel of the view or of its clip is left out, and one wholly inside its clip is drawn without the scissor (the
/// same pixels), so it joins the batch around it. Text runs are held back and drawn together until a later picture
/// could touch their pixels, so the pass changes between the two batches rarely (see <see cref="DrawHeldTexts"/>). Text runs go to the
/// <see cref="TextDrawer"/> through the shared sprite batch. A cut-out marks its holes in the stencil buffer first
/// (where a hole's alpha passes one half; nothing of the colour is written), then draws the overlay where no hole is
/// marked. The view's own stencil is used, so no render target is switched and what the world drew stays.
/// Nothing allocates per frame once the buffers have grown.
/// </summary>
public sealed class UIDrawPass : IDrawPass
{
    /// <summary>After the world pass.</summary>
    public const int DefaultOrder = 100;

    /// <summary>Writes no colour: holes only mark the stencil.</summary>
    private static readonly BlendState NoColor = new() { Name = "UI.NoColor", ColorWriteChannels = ColorWriteChannels.None };

    private static readonly DepthStencilState MarkHoles = new()
    {
        Name = "UI.MarkHoles", DepthBufferEnable = false, StencilEnable = true,
        StencilFunction = CompareFunction.Always, StencilPass = StencilOperation.Replace, ReferenceStencil = 1,
    };

    private static readonly DepthStencilState OutsideHoles = new()
    {
        Name = "UI.OutsideHoles", DepthBufferEnable = false, StencilEnable = true,
        StencilFunction = CompareFunction.NotEqual, StencilPass = StencilOperation.Keep, ReferenceStencil = 1,
    };

    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly UIDrawList _list = new();
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[1024];
    private int _count;
    private BasicEffect? _effect;
    private AlphaTestEffect? _holeEffect;
    private DepthStencilState _depthStencil = DepthStencilState.None;
    private bool _markingHoles;
    private GraphicsDevice? _device;
    private DrawContext? _context;
    private Texture2D? _texture;
    private SamplerState _sampler = SamplerState.LinearClamp;
    private BlendState _blend = BlendState.AlphaBlend;
    private bool _clipped;
    private Rectangle _scissor;
    private bool _textBegun;
    // The effect whose pass is applied on the device; while it stays, a flush only binds its texture.
    private Effect? _applied;
    private int _viewHeight;

    public UIDrawPass(int order = DefaultOrder) => Order = order;

    public int Order { get; }

    /// <summary>Draws text runs; <see cref="DefaultTextDrawer"/> when not set, and runs are skipped while neither is.</summary>
    public IUITextDrawer? TextDrawer { get; set; }

    /// <summary>The text drawer of every pass that has none of its own (the text module installs itself here).</summary>
    public static IUITextDrawer? DefaultTextDrawer { get; set; } = new GlyphTextDrawer();

    /// <summary>Adds a UI pass to the host, after the world pass.</summary>
    public static UIDrawPass AddTo(GameHost host)
    {
        var pass = new UIDrawPass();
        host.AddPass(pass);
        return pass;
    }

    /// <summary>The commands drawn in the last frame.</summary>
    public UIDrawList LastList => _list;

    /// <summary>Height of the view being drawn, in pixels.</summary>
    public int ViewHeight => _viewHeight;

    /// <summary>A screen point (origin bottom left, y up) in view pixels (origin top left, y down).</summary>
    public Vector2 ToView(NVector2 screen) => new(screen.X, _viewHeight - screen.Y);

    public void Draw(DrawContext context)
    {
        _context = context;
        _device = context.GraphicsDevice;
        _viewHeight = context.ViewHeight;
        UISystem.For(context.World).BuildDrawList(_list);
        if (_list.Count == 0) return;

        _effect ??= new BasicEffect(_device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        _holeEffect ??= new AlphaTestEffect(_device) { VertexColorEnabled = true, AlphaFunction = CompareFunction.Greater, ReferenceAlpha = 127 };
        // Screen pixels with y up straight onto the view.
        var projection = Matrix.CreateOrthographicOffCenter(0, context.ViewWidth, 0, context.ViewHeight, -1, 1);
        _effect.World = _holeEffect.World = Matrix.Identity;
        _effect.View = _holeEffect.View = Matrix.Identity;
        _effect.Projection = _holeEffect.Projection = projection;
        _blend = BlendState.AlphaBlend;
        _depthStencil = DepthStencilState.None;
        _markingHoles = false;
        _count = 0;
        _texture = null;
        _applied = null;

        _heldTexts.Clear();
        var commands = _list.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var cmd = commands[i];
            switch (cmd.Kind)
            {
                case UIDrawKind.Quad:
                    if (cmd.Texture is null || Reach(cmd, context.ViewWidth, _viewHeight) == QuadReach.None) break;
                    if (CoversHeldText(QuadBox(cmd))) DrawHeldTexts();
                    AddQuad(cmd);
                    break;
                case UIDrawKind.Triangles:
                    if (cmd.Texture is null) break;
                    if (CoversHeldText(TrianglesBox(cmd))) DrawHeldTexts();
                    AddTriangles(cmd);
                    break;
                case UIDrawKind.Text:
                    _heldTexts.Add((i, TextBox(cmd, _viewHeight)));
                    break;
                case UIDrawKind.CutoutBegin:
                    DrawHeldTexts();
                    Flush(); EndText();
                    i = DrawCutout(commands, i);
                    break;
            }
        }
        DrawHeldTexts();
        Flush();
        EndText();
    }

    // Texts are held back and drawn together, after pictures that come later in the list but cannot touch any of
    // their pixels: drawn in either order, such a picture and a text give the same pixels. A picture or triangle
    // list whose box meets a held text's box has the held texts drawn first. Boxes are in screen pixels (y up).
    private readonly List<(int command, Box box)> _heldTexts = new();

    private readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
    {
        public static readonly Box Everywhere = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);
        public static readonly Box Nowhere = new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
        public bool Meets(in Box o) => MinX <= o.MaxX && o.MinX <= MaxX && MinY <= o.MaxY && o.MinY <= MaxY;
    }

    private bool CoversHeldText(in Box box)
    {
        foreach (var (_, held) in _heldTexts)
            if (held.Meets(box)) return true;
        return false;
    }

    private void DrawHeldTexts()
    {
        if (_heldTexts.Count == 0) return;
        var commands = _list.Commands;
        foreach (var (command, _) in _heldTexts) DrawText(commands[command]);
        _heldTexts.Clear();
        EndText();
    }

    private static Box QuadBox(in UIDrawCommand cmd) => new(
        MathF.Min(MathF.Min(cmd.P0.X, cmd.P1.X), MathF.Min(cmd.P2.X, cmd.P3.X)),
        MathF.Min(MathF.Min(cmd.P0.Y, cmd.P1.Y), MathF.Min(cmd.P2.Y, cmd.P3.Y)),
        MathF.Max(MathF.Max(cmd.P0.X, cmd.P1.X), MathF.Max(cmd.P2.X, cmd.P3.X)),
        MathF.Max(MathF.Max(cmd.P0.Y, cmd.P1.Y), MathF.Max(cmd.P2.Y, cmd.P3.Y)));

    private Box TrianglesBox(in UIDrawCommand cmd)
    {
        var verts = _list.Vertices;
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        for (var i = 0; i < cmd.VertexCount; i++)
        {
            var p = verts[cmd.FirstVertex + i].Position;
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        // A NaN corner leaves a box that meets nothing: count it as everywhere.
        return minX <= maxX && minY <= maxY ? new Box(minX, minY, maxX, maxY) : Box.Everywhere;
    }

    /// <summary>
    /// Where a laid-out text run can put ink, in screen pixels: its glyphs' ink boxes where the glyph drawer puts them,
    /// widened by a quarter of the text's size and three pixels on every side (rasterising at whole pixel sizes,
    /// rounding the pen and smoothing the edges stay well inside that). A run without a layout can be anywhere.
    /// </summary>
    private static Box TextBox(in UIDrawCommand cmd, int viewHeight)
    {
        var run = cmd.Text;
        if (run.Extra is not TextRunInfo info || !(info.Layout.FontSize > 0) || !float.IsFinite(run.PixelSize)) return Box.Everywhere;
        var scale = run.PixelSize / info.Layout.FontSize;
        var glyphs = info.Layout.Glyphs;
        var end = Math.Min(glyphs.Count, info.FirstGlyph + info.GlyphCount);
        float x0 = float.PositiveInfinity, y0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y1 = float.NegativeInfinity;
        for (var i = info.FirstGlyph; i < end; i++)
        {
            var g = glyphs[i];
            if (!g.HasInk) continue;
            var px = g.X - info.OriginX;
            var py = g.Baseline - info.Top;
            x0 = MathF.Min(x0, (px + g.Metrics.X0) * scale); x1 = MathF.Max(x1, (px + g.Metrics.X1) * scale);
            y0 = MathF.Min(y0, (py + g.Metrics.Y0) * scale); y1 = MathF.Max(y1, (py + g.Metrics.Y1) * scale);
        }
        if (!(x0 <= x1 && y0 <= y1)) return x0 == float.PositiveInfinity ? Box.Nowhere : Box.Everywhere;
        var pad = 3f + 0.25f * MathF.Abs(run.PixelSize);
        x0 -= pad; y0 -= pad; x1 += pad; y1 += pad;
        // Around the run's origin, turned as the glyph drawer turns it (view pixels, y down), then into screen pixels.
        var ox = run.Position.X;
        var oy = viewHeight - run.Position.Y;
        var cos = MathF.Cos(-run.Rotation);
        var sin = MathF.Sin(-run.Rotation);
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        for (var k = 0; k < 4; k++)
        {
            var dx = (k & 1) == 0 ? x0 : x1;
            var dy = (k & 2) == 0 ? y0 : y1;
            var vx = ox + dx * cos - dy * sin;
            var vy = oy + dx * sin + dy * cos;
            minX = MathF.Min(minX, vx); maxX = MathF.Max(maxX, vx);
            minY = MathF.Min(minY, viewHeight - vy); maxY = MathF.Max(maxY, viewHeight - vy);
        }
        return float.IsFinite(minX) && float.IsFinite(minY) && float.IsFinite(maxX) && float.IsFinite(maxY) ? new Box(minX, minY, maxX, maxY) : Box.Everywhere;
    }

    /// <summary>
    /// Draws the cut-out that begins at <paramref name="begin"/>: its holes into the stencil, then its overlay outside
    /// them. Returns the index of its end marker.
    /// </summary>
    private int DrawCutout(List<UIDrawCommand> commands, int begin)
    {
        int holes = -1, end = commands.Count;
        for (var j = begin + 1; j < commands.Count; j++)
        {
            if (commands[j].Kind == UIDrawKind.CutoutHoles && holes < 0) holes = j;
            else if (commands[j].Kind == UIDrawKind.CutoutEnd) { end = j; break; }
        }
        if (holes < 0) holes = end;
        _device!.Clear(ClearOptions.Stencil, Color.Transparent, 0f, 0);

        _markingHoles = true;
        _blend = NoColor;
        _depthStencil = MarkHoles;
        for (var j = holes + 1; j < end; j++) DrawShape(commands[j]);
        Flush();

        _markingHoles = false;
        _blend = BlendState.AlphaBlend;
        _depthStencil = OutsideHoles;
        for (var j = begin + 1; j < holes; j++)
        {
            if (commands[j].Kind == UIDrawKind.Text) DrawText(commands[j]);
            else { EndText(); DrawShape(commands[j]); }
        }
        Flush();
        EndText();
        _depthStencil = DepthStencilState.None;
        return end;
    }

    private void DrawShape(in UIDrawCommand cmd)
    {
        if (cmd.Kind == UIDrawKind.Quad) AddQuad(cmd);
        else if (cmd.Kind == UIDrawKind.Triangles) AddTriangles(cmd);
    }

    private void Prepare(EngineTexture texture, in UIDrawCommand cmd) => Prepare(texture, cmd.Clipped, cmd.Clipped ? Scissor(cmd.Clip) : default);

    private void Prepare(EngineTexture texture, bool clipped, Rectangle scissor)
    {
        var t = _context!.Textures.Get(texture);
        var sampler = texture.Smooth ? SamplerState.LinearClamp : SamplerState.PointClamp;
        if (t != _texture || sampler != _sampler || clipped != _clipped || (clipped && scissor != _scissor))
        {
            Flush();
            _texture = t;
            _sampler = sampler;
            _clipped = clipped;
            _scissor = scissor;
        }
    }

    /// <summary>Which pixels a quad can colour: none, all it covers, or only those inside its clip.</summary>
    public enum QuadReach { None, Whole, Clipped }

    /// <summary>
    /// Whether a quad can colour any pixel of a view of the given size: not when its box lies outside the view or
    /// outside the pixels its clip lets through (<see cref="ClipToViewPixels"/>). A clipped quad whose box lies inside
    /// those pixels colours the same ones without the scissor.
    /// </summary>
    public static QuadReach Reach(in UIDrawCommand cmd, int viewWidth, int viewHeight)
    {
        var minX = MathF.Min(MathF.Min(cmd.P0.X, cmd.P1.X), MathF.Min(cmd.P2.X, cmd.P3.X));
        var maxX = MathF.Max(MathF.Max(cmd.P0.X, cmd.P1.X), MathF.Max(cmd.P2.X, cmd.P3.X));
        var minY = MathF.Min(MathF.Min(cmd.P0.Y, cmd.P1.Y), MathF.Min(cmd.P2.Y, cmd.P3.Y));
        var maxY = MathF.Max(MathF.Max(cmd.P0.Y, cmd.P1.Y), MathF.Max(cmd.P2.Y, cmd.P3.Y));
        // Pixel centres sit at half steps: a box that only reaches a pixel's edge does not cover it.
        if (maxX <= 0 || minX >= viewWidth || maxY <= 0 || minY >= viewHeight) return QuadReach.None;
        if (!cmd.Clipped) return QuadReach.Whole;
        var pixels = ClipToViewPixels(cmd.Clip, viewWidth, viewHeight);
        if (pixels.Width <= 0 || pixels.Height <= 0) return QuadReach.None;
        // Those pixels in screen coordinates (y up).
        float x0 = pixels.X, x1 = pixels.Right, y0 = viewHeight - pixels.Bottom, y1 = viewHeight - pixels.Y;
        if (maxX <= x0 || minX >= x1 || maxY <= y0 || minY >= y1) return QuadReach.None;
        return minX >= x0 && maxX <= x1 && minY >= y0 && maxY <= y1 ? QuadReach.Whole : QuadReach.Clipped;
    }

    private void AddQuad(in UIDrawCommand cmd)
    {
        if (cmd.Texture is null) return;
        var reach = Reach(cmd, _context!.ViewWidth, _viewHeight);
        if (reach == QuadReach.None) return;
        if (reach == QuadReach.Clipped) Prepare(cmd.Texture, true, Scissor(cmd.Clip));
        else Prepare(cmd.Texture, false, default);
        var tw = (float)cmd.Texture.Width;
        var th = (float)cmd.Texture.Height;
        var s = cmd.Source;
        float u0 = s.X / tw, u1 = s.XMax / tw, vTop = s.Y / th, vBottom = s.YMax / th;
        var c = ColorConvert.ToPremultiplied(cmd.Color);
        Grow(6);
        Put(cmd.P0, c, u0, vBottom);
        Put(cmd.P1, c, u0, vTop);
        Put(cmd.P2, c, u1, vTop);
        Put(cmd.P0, c, u0, vBottom);
        Put(cmd.P2, c, u1, vTop);
        Put(cmd.P3, c, u1, vBottom);
    }

    private void AddTriangles(in UIDrawCommand cmd)
    {
        if (cmd.Texture is null) return;
        Prepare(cmd.Texture, cmd);
        Grow(cmd.VertexCount);
        var verts = _list.Vertices;
        for (var i = 0; i < cmd.VertexCount; i++)
        {
            var v = verts[cmd.FirstVertex + i];
            Put(v.Position, ColorConvert.ToPremultiplied(v.Color), v.Uv.X, v.Uv.Y);
        }
    }

    private void Put(NVector2 p, Color c, float u, float v) =>
        _vertices[_count++] = new VertexPositionColorTexture(new Vector3(p.X, p.Y, 0), c, new Vector2(u, v));

    private void Grow(int more)
    {
        if (_count + more <= _vertices.Length) return;
        Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _count + more));
    }

    private void Flush()
    {
        if (_count == 0 || _texture is null) { _count = 0; return; }
        var device = _device!;
        device.BlendState = _blend;
        device.DepthStencilState = _depthStencil;
        device.SamplerStates[0] = _sampler;
        if (_clipped)
        {
            device.RasterizerState = Scissored;
            device.ScissorRectangle = _scissor;
        }
        else device.RasterizerState = RasterizerState.CullNone;
        Effect effect = _markingHoles ? _holeEffect! : _effect!;
        if (ReferenceEquals(effect, _applied) && effect.CurrentTechnique.Passes.Count == 1)
        {
            // Same shaders and constants as the last flush: only the texture changes.
            device.Textures[0] = _texture;
            device.DrawUserPrimitives(PrimitiveType.TriangleList, _vertices, 0, _count / 3);
        }
        else
        {
            if (_markingHoles) _holeEffect!.Texture = _texture;
            else _effect!.Texture = _texture;
            foreach (var pass in effect.CurrentTechnique.Passes)
            {
                pass.Apply();
                device.DrawUserPrimitives(PrimitiveType.TriangleList, _vertices, 0, _count / 3);
            }
            _applied = effect;
        }
        _count = 0;
    }

    private void DrawText(in UIDrawCommand cmd)
    {
        var drawer = TextDrawer ?? DefaultTextDrawer;
        if (drawer is null) return;
        Flush();
        var scissor = cmd.Clipped ? Scissor(cmd.Clip) : default;
        if (_textBegun && (cmd.Clipped != _clipped || (cmd.Clipped && scissor != _scissor))) EndText();
        if (!_textBegun)
        {
            _clipped = cmd.Clipped;
            _scissor = scissor;
            if (_clipped) _device!.ScissorRectangle = _scissor;
            _context!.SpriteBatch.Begin(SpriteSortMode.Deferred, _blend, SamplerState.LinearClamp, _depthStencil,
                _clipped ? Scissored : RasterizerState.CullNone);
            _textBegun = true;
            _texture = null; // the sprite batch changes device state and shaders; the vertex batch sets its own again
            _applied = null;
        }
        drawer.DrawText(_context!.SpriteBatch, cmd, this);
    }

    private void EndText()
    {
        if (!_textBegun) return;
        _context!.SpriteBatch.End();
        _textBegun = false;
    }

    /// <summary>A clip rectangle (screen pixels, y up) as a scissor rectangle of the view (y down), kept inside the view.</summary>
    private Rectangle Scissor(Rect clip)
    {
        var pixels = ClipToViewPixels(clip, _context!.ViewWidth, _context.ViewHeight);
        // The device takes scissors in target pixels; the viewport is where the view sits in the target.
        var vp = _device!.Viewport;
        return new Rectangle(pixels.X + vp.X, pixels.Y + vp.Y, pixels.Width, pixels.Height);
    }

    /// <summary>
    /// The view pixels a clip rectangle (view units, y up) lets through, y down, rounded outwards and kept inside the
    /// view. An empty clip (a mask scrolled wholly outside the one around it) lets nothing through: rounded outwards it
    /// would still leave a one-pixel row of what it hides.
    /// </summary>
    public static Rectangle ClipToViewPixels(Rect clip, int viewWidth, int viewHeight)
    {
        if (!(clip.Width > 0 && clip.Height > 0)) return Rectangle.Empty;
        var x0 = Math.Clamp((int)MathF.Floor(clip.XMin), 0, viewWidth);
        var x1 = Math.Clamp((int)MathF.Ceiling(clip.XMax), 0, viewWidth);
        var y0 = Math.Clamp((int)MathF.Floor(viewHeight - clip.YMax), 0, viewHeight);
        var y1 = Math.Clamp((int)MathF.Ceiling(viewHeight - clip.YMin), 0, viewHeight);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }
}
