using System.Numerics;
using Seekscape.Benchmarks.Display;
using Seekscape.Engine.Core;
using Seekscape.Engine.MonoGame.Hosting;
using Seekscape.Engine.Platform;
using Seekscape.Engine.Rendering;
using XRectangle = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Seekscape.Benchmarks.Frames;

/// <summary>
/// Frame time of 2000 sprites drawn through the engine (world step, render queue, world draw pass, the view shown
/// in the window) next to a bare SpriteBatch loop drawing the same sprites with the same textures in the same order,
/// in one process and one 540x960 window, vsync and the fixed step off. Medians of the measured frames of both
/// phases, which alternate in short blocks after warming up. Pass --offscreen to measure with no X server.
/// </summary>
public sealed class FramesBenchmark : IBenchmark
{
    private const int SpriteCount = 2000, TextureCount = 16;

    public string Name => "frames";
    public string Description => "frame time of 2000 sprites: engine world pass next to a bare SpriteBatch loop";

    public int Run(string[] args)
    {
        using var display = BenchDisplay.Open(offscreen: args.Contains("--offscreen"));
        NativeDisplay.Prepare();
        var files = Directory.GetFiles(Path.Combine(AssetPaths.Root, "objects"), "*.png").Order(StringComparer.Ordinal).Take(TextureCount).ToArray();
        var textures = files.Select(Texture.FromFile).ToArray();
        var sprites = textures.Select(t => new Sprite(t, pixelsPerUnit: 100)).ToArray();
        var field = SpriteField.Make(SpriteCount, textures.Length);

        var world = new World();
        world.Screen.Resize(SpriteField.ViewWidth, SpriteField.ViewHeight);
        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>().OrthographicSize = SpriteField.ViewHeight / 200f; // 100 pixels a unit
        // Made in index order, ordered by drawing order: the engine's queue then matches the field's listing.
        foreach (var item in field.OrderBy(f => f.Index))
        {
            var go = new GameObject($"Sprite {item.Index}");
            go.Transform.Position = new Vector3((item.X - SpriteField.ViewWidth / 2f) / 100f, (SpriteField.ViewHeight / 2f - item.Y) / 100f, 0);
            go.Transform.LocalRotationZ = -item.RotationDegrees;
            go.Transform.LocalScale = new Vector3(SpriteField.Scale, SpriteField.Scale, 1);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = sprites[item.TextureIndex];
            r.SortingOrder = item.Order;
        }

        // The world's own frame, with no drawing: warm it up, then count what it allocates.
        for (var i = 0; i < 120; i++) world.Step(HostOptions.FixedDelta);
        var before = GC.GetAllocatedBytesForCurrentThread();
        const int stepFrames = 600;
        for (var i = 0; i < stepFrames; i++) world.Step(HostOptions.FixedDelta);
        var stepBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)stepFrames;

        var options = new HostOptions { WindowWidth = SpriteField.ViewWidth, WindowHeight = SpriteField.ViewHeight, DeterministicClock = true, F11TogglesFullscreen = false };
        // Short alternating blocks, so a change in the machine's load touches both sides alike.
        var schedule = new List<(bool, int, int)> { (true, 60, 0), (false, 60, 0) };
        for (var i = 0; i < 16; i++) { schedule.Add((true, 5, 30)); schedule.Add((false, 5, 30)); }
        using var game = new FramesGame(world, options, schedule.ToArray());
        game.SetBareSprites(cache => field.Select(f =>
        {
            var t = textures[f.TextureIndex];
            return new BareSprite
            {
                Texture = cache.Get(t),
                Position = new XVector2(f.X, f.Y),
                Source = new XRectangle(0, 0, t.Width, t.Height),
                Origin = new XVector2(t.Width / 2f, t.Height / 2f),
                Rotation = f.RotationDegrees * MathF.PI / 180f,
                Scale = new XVector2(SpriteField.Scale, SpriteField.Scale),
            };
        }).ToArray());
        game.Run();

        double engine = Median.Of(game.EngineMs), bare = Median.Of(game.BareMs);
        Console.WriteLine($"display: {display.Description}; graphics: {game.GraphicsDevice.Adapter.Description}; sprites drawn by the engine: {game.SpritesDrawnByEngine}; frames measured: {game.EngineMs.Count} + {game.BareMs.Count}");
        Console.WriteLine($"allocations: world_step_bytes_per_frame={stepBytes:F1} world_pass_bytes_per_frame={game.WorldPassBytes.Average():F1} (max {game.WorldPassBytes.Max()}) " +
                          $"engine_frame_bytes_per_frame={game.EngineFrameBytes.Average():F1} (max {game.EngineFrameBytes.Max()}) " +
                          $"bare_frame_bytes_per_frame={game.BareFrameBytes.Average():F1} (max {game.BareFrameBytes.Max()})");
        Console.WriteLine($"frames: engine_ms={engine:F3} bare_ms={bare:F3} ratio={engine / bare:F3}");
        return 0;
    }
}
