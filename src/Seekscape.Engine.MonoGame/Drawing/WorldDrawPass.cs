using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;
using EngineColor = Seekscape.Engine.Mathematics.Color;
using NVector3 = System.Numerics.Vector3;

namespace Seekscape.Engine.MonoGame.Drawing;

/// <summary>
/// Draws the world through the main camera: clears the view with the camera's background colour, then draws every
/// visible renderer of <see cref="RenderQueue"/> in drawing order. The camera shows <see cref="Camera.OrthographicSize"/>
/// world units above and below its position, which sits at the view's centre; world y grows upward, view y downward.
/// Nothing here allocates once the queue and the textures are warm.
/// </summary>
public sealed class WorldDrawPass : IDrawPass
{
    public const int DefaultOrder = 0;

    private static readonly EngineColor NoCameraColor = EngineColor.Black;
    private readonly RenderQueue _queue = new();
    private readonly Dictionary<Type, IRendererDrawer> _drawers = new();
    private SpriteBatch? _batch;
    private SamplerState _sampler = SamplerState.LinearClamp;
    private bool _begun;
    private float _cameraX, _cameraY, _halfWidth, _halfHeight;

    public int Order => DefaultOrder;

    /// <summary>The renderers drawn in the last frame, in drawing order.</summary>
    public RenderQueue Queue => _queue;

    /// <summary>View pixels per world unit in the frame being drawn.</summary>
    public float PixelsPerUnit { get; private set; } = 1f;

    /// <summary>Sprites drawn in the last frame.</summary>
    public int SpritesDrawn { get; private set; }

    /// <summary>Lets another kind of renderer draw in the world, at its place in the drawing order.</summary>
    public void AddDrawer<T>(IRendererDrawer drawer) where T : Renderer => _drawers[typeof(T)] = drawer;

    /// <summary>A world point in view pixels (origin top left, y down) for the frame being drawn.</summary>
    public Vector2 WorldToView(NVector3 world) =>
        new((world.X - _cameraX) * PixelsPerUnit + _halfWidth, _halfHeight - (world.Y - _cameraY) * PixelsPerUnit);

    public void Draw(DrawContext context)
    {
        var world = context.World;
        var camera = world.MainCamera;
        if (camera is not null && !camera.IsActiveAndEnabled) camera = null;
        var device = context.GraphicsDevice;
        device.Clear(ColorConvert.ToOpaque(camera?.BackgroundColor ?? NoCameraColor));

        var orthoSize = camera is null ? 5f : MathF.Max(1e-4f, camera.OrthographicSize);
        var camPos = camera?.Transform.Position ?? NVector3.Zero;
        _cameraX = camPos.X;
        _cameraY = camPos.Y;
        _halfWidth = context.ViewWidth * 0.5f;
        _halfHeight = context.ViewHeight * 0.5f;
        PixelsPerUnit = context.ViewHeight / (2f * orthoSize);

        _queue.Collect(world);
        _batch = context.SpriteBatch;
        var items = _queue.Items;
        var drawn = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item is SpriteRenderer sr)
            {
                if (DrawSprite(sr, context)) drawn++;
            }
            else if (_drawers.TryGetValue(item.GetType(), out var drawer))
            {
                if (!_begun) BeginBatch(_sampler);
                drawer.Draw(item, this, context);
            }
        }
        EndBatch();
        SpritesDrawn = drawn;
    }

    private bool DrawSprite(SpriteRenderer r, DrawContext context)
    {
        var sprite = r.Sprite;
        if (sprite is null || r.Color.A <= 0f) return false;
        var texture = context.Textures.Get(sprite.Texture);
        var sampler = sprite.Texture.Smooth ? SamplerState.LinearClamp : SamplerState.PointClamp;
        if (!_begun || sampler != _sampler) BeginBatch(sampler);

        var region = sprite.Region;
        var regionW = MathF.Max(region.Width, 1e-6f);
        var regionH = MathF.Max(region.Height, 1e-6f);
        var size = r.DrawSize ?? sprite.Size;
        var t = r.Transform;
        var lossy = t.LossyScale;
        // Texel to view pixel, per axis; flips and negative scales mirror the picture about the pivot.
        var sx = size.X / regionW * PixelsPerUnit * lossy.X;
        var sy = size.Y / regionH * PixelsPerUnit * lossy.Y;
        if (r.FlipX) sx = -sx;
        if (r.FlipY) sy = -sy;
        if (sx == 0f || sy == 0f) return false;

        var source = new Rectangle((int)region.X, (int)region.Y, (int)MathF.Round(region.Width), (int)MathF.Round(region.Height));
        // The pivot counts from the region's bottom left; SpriteBatch's origin from its top left.
        var origin = new Vector2(sprite.Pivot.X * source.Width, (1f - sprite.Pivot.Y) * source.Height);
        var rotation = -t.RotationZ * MathUtil.Deg2Rad;
        _batch!.Draw(texture, WorldToView(t.Position), source, ColorConvert.ToPremultiplied(r.Color), rotation, origin,
            new Vector2(sx, sy), SpriteEffects.None, 0f);
        return true;
    }

    /// <summary>Begins the pass's sprite batch with premultiplied blending and the given sampler.</summary>
    public void BeginBatch(SamplerState sampler)
    {
        EndBatch();
        _sampler = sampler;
        // No culling: mirrored sprites turn their triangles around.
        _batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, sampler, DepthStencilState.None, RasterizerState.CullNone);
        _begun = true;
    }

    /// <summary>Ends the pass's sprite batch if it is begun (drawing what it holds).</summary>
    public void EndBatch()
    {
        if (!_begun) return;
        _batch!.End();
        _begun = false;
    }
}
