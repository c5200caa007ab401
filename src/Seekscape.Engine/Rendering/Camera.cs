using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;

namespace Seekscape.Engine.Rendering;

/// <summary>
/// An orthographic camera centred on its object's position and looking along +z (a camera at z = -10 sees the
/// z = 0 plane); its rotation is ignored. <see cref="OrthographicSize"/> is half the view's height in world units.
/// Screen points are pixels of the game view (<see cref="Platform.ScreenState"/>) with the origin at the bottom left
/// and y growing upward; viewport points run from (0, 0) at the bottom left to (1, 1) at the top right. In both, z is
/// the distance in front of the camera: world z minus the camera's z.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>The camera of the world's main view; the first camera made takes the role when none is set.</summary>
    public static Camera? Main => World.HasCurrent ? World.Current.MainCamera : null;

    protected internal override void Awake()
    {
        World.MainCamera ??= this;
    }

    protected internal override void OnDestroy()
    {
        // Another live camera takes over the main view, as the first camera made took it.
        if (World.MainCamera == this) World.MainCamera = World.FindObjectOfType<Camera>();
    }

    public float PixelWidth => World.Screen.Width;
    public float PixelHeight => World.Screen.Height;
    public float Aspect => PixelWidth / PixelHeight;

    /// <summary>Half the view's width in world units.</summary>
    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>The visible rectangle of the world.</summary>
    public Rect WorldRect
    {
        get
        {
            var p = Transform.Position;
            return new Rect(p.X - HalfWidth, p.Y - OrthographicSize, HalfWidth * 2, OrthographicSize * 2);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Transform.Position;
        return new Vector3((world.X - p.X) / (2 * HalfWidth) + 0.5f, (world.Y - p.Y) / (2 * OrthographicSize) + 0.5f, world.Z - p.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var p = Transform.Position;
        return new Vector3(p.X + (viewport.X - 0.5f) * 2 * HalfWidth, p.Y + (viewport.Y - 0.5f) * 2 * OrthographicSize, p.Z + viewport.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>The world point under a screen point; z of the input is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 v) => new(v.X * PixelWidth, v.Y * PixelHeight, v.Z);

    /// <summary>World units per screen pixel at the current size.</summary>
    public float UnitsPerPixel => 2 * OrthographicSize / PixelHeight;
}
