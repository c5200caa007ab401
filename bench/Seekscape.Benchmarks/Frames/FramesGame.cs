using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Seekscape.Engine.Core;
using Seekscape.Engine.MonoGame.Drawing;
using Seekscape.Engine.MonoGame.Hosting;

namespace Seekscape.Benchmarks.Frames;

/// <summary>
/// The real host with two ways to make a frame. In the engine phase a frame is the host's own: input, world step,
/// world draw pass into the game view, the view shown in the window. In the bare phase the world is left alone and a
/// plain SpriteBatch loop draws the same sprites straight into the window. Both end by reading one pixel back before
/// the frame is shown, so the GPU's work is inside the time.
/// </summary>
public sealed class FramesGame : GameHost
{
    private readonly (bool engine, int warmup, int measured)[] _schedule;
    private readonly Color[] _pixel = new Color[1];
    private readonly Rectangle _pixelRect = new(0, 0, 1, 1);
    private BareSprite[] _bare = Array.Empty<BareSprite>();
    private Func<TextureCache, BareSprite[]>? _makeBare;
    private int _step, _frameInStep;
    private long _frameStart, _frameAllocStart;

    public FramesGame(World world, HostOptions options, (bool engine, int warmup, int measured)[] schedule) : base(world, options)
    {
        _schedule = schedule;
        AddPass(new AllocationProbe(this, start: true));
        AddPass(new AllocationProbe(this, start: false));
    }

    public List<double> EngineMs { get; } = new();
    public List<double> BareMs { get; } = new();
    public List<long> WorldPassBytes { get; } = new();
    public List<long> EngineFrameBytes { get; } = new();
    public List<long> BareFrameBytes { get; } = new();
    public int SpritesDrawnByEngine { get; private set; }

    private bool EnginePhase => _schedule[_step].engine;
    private bool Measuring => _frameInStep >= _schedule[_step].warmup;
    private long _passAllocStart;

    /// <summary>Sets how the bare sprites are made, once the texture cache exists.</summary>
    public void SetBareSprites(Func<TextureCache, BareSprite[]> make) => _makeBare = make;

    protected override void LoadContent()
    {
        base.LoadContent();
        _bare = _makeBare?.Invoke(Textures) ?? Array.Empty<BareSprite>();
    }

    protected override void Update(GameTime gameTime)
    {
        _frameStart = Stopwatch.GetTimestamp();
        _frameAllocStart = GC.GetAllocatedBytesForCurrentThread();
        if (EnginePhase) base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (EnginePhase) { base.Draw(gameTime); return; }
        var device = GraphicsDevice;
        // With no display the host draws into a texture; the bare loop then does the same, to be fair.
        var target = FrameTarget;
        device.SetRenderTarget(target);
        device.Clear(Color.Black);
        var batch = Batch!;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (var i = 0; i < _bare.Length; i++)
        {
            ref var s = ref _bare[i];
            batch.Draw(s.Texture, s.Position, s.Source, Color.White, s.Rotation, s.Origin, s.Scale, SpriteEffects.None, 0f);
        }
        batch.End();
        if (target is not null) device.SetRenderTarget(null);
    }

    protected override void EndDraw()
    {
        GraphicsDevice.GetBackBufferData(_pixelRect, _pixel, 0, 1);
        base.EndDraw();
        var ms = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        if (Measuring)
        {
            if (EnginePhase)
            {
                EngineMs.Add(ms);
                EngineFrameBytes.Add(GC.GetAllocatedBytesForCurrentThread() - _frameAllocStart);
                SpritesDrawnByEngine = WorldPass.SpritesDrawn;
            }
            else
            {
                BareMs.Add(ms);
                BareFrameBytes.Add(GC.GetAllocatedBytesForCurrentThread() - _frameAllocStart);
            }
        }
        if (++_frameInStep >= _schedule[_step].warmup + _schedule[_step].measured)
        {
            _frameInStep = 0;
            if (++_step >= _schedule.Length) { _step = _schedule.Length - 1; Exit(); }
        }
    }

    private SpriteBatch? Batch => _batchCache ??= new SpriteBatch(GraphicsDevice);
    private SpriteBatch? _batchCache;

    /// <summary>Two passes around the world pass that note what it allocated.</summary>
    private sealed class AllocationProbe(FramesGame game, bool start) : IDrawPass
    {
        public int Order => start ? WorldDrawPass.DefaultOrder - 1 : WorldDrawPass.DefaultOrder + 1;

        public void Draw(DrawContext context)
        {
            var now = GC.GetAllocatedBytesForCurrentThread();
            if (start) { game._passAllocStart = now; return; }
            if (game.Measuring && game.EnginePhase) game.WorldPassBytes.Add(now - game._passAllocStart);
        }
    }
}
