using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Platform;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Tweens;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.Dev.sandbox;

/// <summary>
/// A test bed for the engine and the window: a large landscape to pan (drag) and zoom (wheel), scenery and a few
/// objects overlapping in drawing order, a bobbing balloon and a pulsing sun. Below the camera's starting centre a
/// flat slab carries two probes drawn one texel to one pixel: an object picture and a four-colour flag whose lower
/// right quarter is half transparent, so a screenshot shows at once whether pictures are upright, unmirrored and
/// blended with the right alpha.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    /// <summary>The camera shows 2 x 4.8 world units of height: at a 960-pixel view, 100 pixels per unit, as the pictures.</summary>
    public const float CameraSize = 4.8f;
    public const float PixelsPerUnit = 100f;
    public const float MapHalfSize = 12f;
    public static readonly Vector3 CameraStart = new(0, 0, -10);
    public static readonly Color SkyColor = Color.FromBytes(150, 200, 240);

    public static readonly Vector3 SlabCenter = new(0, -2.5f, 0);
    public static readonly Vector2 SlabSize = new(5f, 3f);
    public static readonly Color SlabColor = Color.FromBytes(40, 60, 90);

    public const string ProbeObject = "objects/alarm_clock.png";
    public static readonly Vector3 ProbeObjectPosition = new(-1.2f, -2.5f, 0);

    /// <summary>The flag's quarters: top left red, top right green, bottom left blue, bottom right white at half alpha.</summary>
    public static readonly Vector3 FlagPosition = new(1.3f, -2.5f, 0);
    public const int FlagSize = 64;
    public const byte FlagHalfAlpha = 128;

    /// <summary>
    /// The flag's top half (red, green) again, pivoted on its bottom left corner, mirrored and turned a quarter anticlockwise:
    /// it stands as a bar left of and below this point, red above green.
    /// </summary>
    public static readonly Vector3 TurnedFlagPosition = new(0.6f, -3.2f, 0);

    public static void Register(World world) => world.Scenes.Register(Name, _ => Build());

    private static void Build()
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = CameraStart;
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.BackgroundColor = SkyColor;
        cameraObject.AddComponent<SandboxCameraControl>();

        var landscape = Sprite("Landscape", new Sprite(MakeLandscape(256)), Vector3.Zero, -100);
        landscape.DrawSize = new Vector2(MapHalfSize * 2, MapHalfSize * 2);

        // Scenery on the hills, then objects piled up so each one covers the one before.
        Picture("scenery/mountain.png", new Vector3(-6, 5, 0), -50, 2.2f);
        Picture("scenery/castle.png", new Vector3(-3.5f, 2.6f, 0), -40, 1.2f);
        Picture("scenery/house_with_garden.png", new Vector3(3.6f, 3.2f, 0), -40, 1f);
        Picture("scenery/evergreen_tree.png", new Vector3(7, 1, 0), -40, 1.4f);
        Picture("scenery/tree.png", new Vector3(-8, -2, 0), -40, 1.4f);
        Picture("scenery/ferris_wheel.png", new Vector3(6, -6, 0), -40, 1.6f);
        string[] pile = { "objects/basket.png", "objects/apple.png", "objects/banana.png", "objects/avocado.png" };
        for (var i = 0; i < pile.Length; i++) Picture(pile[i], new Vector3(-1.6f + i * 0.9f, 1f + (i % 2) * 0.3f, 0), i, 0.8f);

        var sun = Picture("scenery/sun.png", new Vector3(1.5f, 6.5f, 0), -45, 1f);
        sun?.Transform.TweenScale(1.15f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var balloon = Picture("objects/balloon.png", new Vector3(0.2f, 3.2f, 0), 20, 0.9f);
        balloon?.Transform.TweenLocalPosition(new Vector3(0.2f, 3.7f, 0), 1.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var slab = Sprite("Slab", new Sprite(Texture.White), SlabCenter, 50);
        slab.Color = SlabColor;
        slab.DrawSize = SlabSize;
        Picture(ProbeObject, ProbeObjectPosition, 51, 1f);
        var flag = MakeFlag();
        Sprite("Flag", new Sprite(flag, pixelsPerUnit: PixelsPerUnit), FlagPosition, 51);
        var turned = Sprite("Turned flag", new Sprite(flag, new Rect(0, 0, FlagSize, FlagSize / 2f), Vector2.Zero, PixelsPerUnit), TurnedFlagPosition, 51);
        turned.FlipX = true;
        turned.Transform.LocalRotationZ = 90;
        SandboxMedia.Build(SandboxUI.Build());
    }

    private static SpriteRenderer Sprite(string name, Sprite sprite, Vector3 position, int order)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    private static SpriteRenderer? Picture(string path, Vector3 position, int order, float scale)
    {
        if (!AssetPaths.HasRoot) { Log.Warning($"Sandbox: no assets folder, {path} left out"); return null; }
        var file = AssetPaths.Resolve(path);
        if (!File.Exists(file)) { Log.Warning($"Sandbox: {file} is missing"); return null; }
        var r = Sprite(System.IO.Path.GetFileNameWithoutExtension(path), new Sprite(Texture.FromFile(file), pixelsPerUnit: PixelsPerUnit), position, order);
        r.Transform.LocalScale = new Vector3(scale, scale, 1);
        return r;
    }

    /// <summary>Rolling green hills under a pale band, with a winding river: a stand-in for a painted map.</summary>
    private static Texture MakeLandscape(int n)
    {
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        {
            var v = 1f - (float)y / (n - 1); // 0 at the bottom row, 1 at the top
            for (var x = 0; x < n; x++)
            {
                var u = (float)x / (n - 1);
                var hill = 0.5f + 0.5f * MathF.Sin(u * 9f + MathF.Sin(v * 5f) * 1.5f) * MathF.Cos(v * 7f - u * 3f);
                var river = MathF.Abs(v - 0.45f - 0.12f * MathF.Sin(u * 8f)) < 0.025f;
                float r, g, b;
                if (river) { r = 70; g = 140; b = 210; }
                else if (v > 0.85f) { r = 200 - 40 * hill; g = 225 - 20 * hill; b = 170; }
                else { r = 70 + 50 * hill; g = 140 + 60 * hill; b = 60 + 20 * hill; }
                var i = (y * n + x) * 4;
                px[i] = (byte)r; px[i + 1] = (byte)g; px[i + 2] = (byte)b; px[i + 3] = 255;
            }
        }
        return Texture.FromPixels(n, n, px);
    }

    private static Texture MakeFlag()
    {
        const int n = FlagSize, half = n / 2;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                (byte r, byte g, byte b, byte a) c = (x < half, y < half) switch
                {
                    (true, true) => (255, 0, 0, 255),
                    (false, true) => (0, 255, 0, 255),
                    (true, false) => (0, 0, 255, 255),
                    _ => (255, 255, 255, FlagHalfAlpha),
                };
                var i = (y * n + x) * 4;
                px[i] = c.r; px[i + 1] = c.g; px[i + 2] = c.b; px[i + 3] = c.a;
            }
        return Texture.FromPixels(n, n, px);
    }
}
