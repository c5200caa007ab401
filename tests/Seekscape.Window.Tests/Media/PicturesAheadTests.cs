/*
 * Compares two decoding routes byte by byte. PicturesAhead starts on the shipped PNG files, then a
 * tiny Game on SDL's offscreen driver supplies a graphics device, and its callback loads each file
 * again through Texture2D. Names of differing files are gathered and asserted after the game has
 * ended.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Seekscape.Engine.MonoGame.Drawing;
using Seekscape.Engine.MonoGame.Hosting;
using Seekscape.Engine.Platform;

namespace Seekscape.Window.Tests.Media;

/// <summary>
/// Pictures decoded at start-up, before there is a device, give the pixels the device's own loader gives: every
/// picture the game ships, drawn offscreen in this process.
/// </summary>
public class PicturesAheadTests
{
    [Fact]
    public void Every_shipped_picture_decoded_ahead_equals_what_the_device_loads()
    {
        var assets = AssetPaths.Locate() ?? throw new InvalidOperationException("no assets folder");
        var files = Directory.GetFiles(assets, "*.png", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        // Taken while many are still being decoded: those are waited for.
        PicturesAhead.Start(files);

        var previous = Environment.GetEnvironmentVariable(NativeDisplay.VideoDriverVariable);
        // Must come before the game is created, since SDL reads the driver name when its video
        // starts.
        NativeDisplay.SetProcessVariable(NativeDisplay.VideoDriverVariable, "offscreen");
        var differing = new List<string>();
        try
        {
            using var game = new Loader(device =>
            {
                foreach (var file in files)
                {
                    Assert.True(PicturesAhead.TryTake(file, out var ahead), file);
                    using var stream = File.OpenRead(file);
                    using var loaded = Texture2D.FromStream(device, stream, DefaultColorProcessors.PremultiplyAlpha);
                    // Four bytes per pixel: a 16x16 picture needs 1024.
                    var pixels = new byte[loaded.Width * loaded.Height * 4];
                    loaded.GetData(pixels);
                    // Sizes are compared as well as bytes, because a 2x8 and a 4x4 picture have
                    // equally long pixel arrays.
                    if (loaded.Width != ahead.Width || loaded.Height != ahead.Height || loaded.LevelCount != 1 ||
                        loaded.Format != SurfaceFormat.Color || !pixels.AsSpan().SequenceEqual(ahead.Pixels))
                        differing.Add(file);
                }
            });
            // Blocks until Loader calls Exit; an exception from the check comes out here, and the
            // finally block still cleans up.
            game.Run();
        }
        finally
        {
            NativeDisplay.SetProcessVariable(NativeDisplay.VideoDriverVariable, previous);
            PicturesAhead.Clear();
        }
        Assert.Empty(differing);
        // After Clear, and with each picture already taken, nothing may be left to hand out.
        Assert.False(PicturesAhead.TryTake(files[0], out _));
    }

    private sealed class Loader : Game
    {
        private readonly Action<GraphicsDevice> _check;

        public Loader(Action<GraphicsDevice> check)
        {
            _check = check;
            // The manager registers itself with the game's services, so no reference needs
            // keeping.
            _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 16, PreferredBackBufferHeight = 16 };
        }

        protected override void Initialize()
        {
            base.Initialize();
            // The device exists by now, so the check runs once here, and Exit ends the game before
            // it settles into its loop.
            try { _check(GraphicsDevice); }
            finally { Exit(); }
        }
    }
}
