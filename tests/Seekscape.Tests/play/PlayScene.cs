using System.Numerics;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Rendering;

namespace Seekscape.Tests.play;

/// <summary>A fresh world with a 540 x 960 screen and a camera of orthographic size 5 at the origin (96 px a unit).</summary>
public abstract class PlayScene : IDisposable
{
    protected const float Frame = 1f / 60f;
    protected readonly World World;
    protected readonly Camera Camera;

    protected PlayScene()
    {
        Log.ToConsole = false;
        GameSettings.IS_PAUSED = false;
        World = new World();
        World.Screen.Resize(540, 960);
        var cam = new GameObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        Camera = cam.AddComponent<Camera>();
    }

    public virtual void Dispose() => GameSettings.IS_PAUSED = false;

    /// <summary>A blank sprite of the given pixel size at 100 pixels a unit.</summary>
    protected static Sprite Blank(int width, int height) =>
        new(Texture.FromPixels(width, height, new byte[width * height * 4]));

    /// <summary>An object showing a blank sprite at a world position with a drawing order.</summary>
    protected static GameObject Shown(string name, Vector2 position, int order = 10, int width = 100, int height = 100)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(position, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Blank(width, height);
        sr.SortingOrder = order;
        return go;
    }

    protected Vector2 ScreenOf(Vector2 world)
    {
        var s = Camera.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Press and release the left button over a world point.</summary>
    protected void TapAt(Vector2 world)
    {
        World.Input.Next.MousePosition = ScreenOf(world);
        World.Input.Next.LeftButton = true;
        World.Step(Frame);
        World.Input.Next.LeftButton = false;
        World.Step(Frame);
    }

    protected void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }
}
