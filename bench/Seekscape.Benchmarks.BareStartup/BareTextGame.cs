/*
 * Runs a minimal game loop: the constructor configures the window, LoadContent builds the batch
 * and font that Draw uses, and EndDraw reports once and ends the loop.
 */
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Seekscape.Benchmarks.BareStartup;

/// <summary>Opens a 540x960 window, draws one line of text, reports the first frame on standard output and quits.</summary>
public sealed class BareTextGame : Game
{
    private readonly string _fontPath;
    private SpriteBatch? _batch;
    private FontSystem? _fonts;
    private bool _shown;

    public BareTextGame(string fontPath)
    {
        _fontPath = fontPath;
        // The manager registers itself with the game's services, so it stays in use though the
        // reference is discarded.
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _fonts = new FontSystem();
        _fonts.AddFont(File.ReadAllBytes(_fontPath));
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        _batch!.Begin();
        _batch.DrawString(_fonts!.GetFont(36), "Seekscape", new Vector2(40, 440), Color.White);
        _batch.End();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        // The base call presents the back buffer, so the message follows the frame's presentation.
        base.EndDraw();
        // Exit lets the current tick finish, so this flag keeps the message to one line.
        if (_shown) return;
        _shown = true;
        Console.WriteLine("First frame shown");
        Exit();
    }
}
