/*
 * Drives the sandbox scene without a window by writing mouse state into the world's next input,
 * stepping the world by 1/60 second and reading the camera back. The input object is fetched once
 * and rewritten between steps, so the button is set once for a whole drag. The checks build on one
 * another: the first drag runs at the starting zoom, the long one at the largest view size.
 */
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Platform;
using Seekscape.Engine.Rendering;
using Seekscape.Dev.sandbox;

namespace Seekscape.Window.Tests;

/// <summary>The sandbox's drag and wheel, run headless with injected input.</summary>
public sealed class SandboxControlTests
{
    [Fact]
    public void Dragging_pans_the_camera_against_the_mouse_and_the_wheel_zooms_within_limits()
    {
        AssetPaths.Locate();
        var world = new World();
        world.Screen.Resize(540, 960);
        SandboxScene.Register(world);
        world.Scenes.LoadScene(SandboxScene.Name);
        world.Step(1 / 60f);
        var camera = world.MainCamera!;
        Assert.Equal(SandboxScene.CameraStart, camera.Transform.Position);

        var input = world.Input.Next;
        input.MousePosition = new Vector2(300, 400);
        input.LeftButton = true;
        // Gives the drag its starting point, with the button already down, before the mouse moves.
        world.Step(1 / 60f);
        input.MousePosition = new Vector2(400, 450); // 100 pixels right, 50 up
        world.Step(1 / 60f);
        // The orthographic size is half the view's height in world units, so twice that size spans
        // the 960 pixels.
        var unitsPerPixel = 2 * SandboxScene.CameraSize / 960f;
        var p = camera.Transform.Position;
        Assert.Equal(-100 * unitsPerPixel, p.X, 4);
        Assert.Equal(-50 * unitsPerPixel, p.Y, 4);
        input.LeftButton = false;
        world.Step(1 / 60f);

        input.WheelNotches = 1; // one notch in: one world unit smaller
        world.Step(1 / 60f);
        Assert.Equal(SandboxScene.CameraSize - 1, camera.OrthographicSize, 4);
        input.WheelNotches = 50;
        world.Step(1 / 60f);
        Assert.Equal(SandboxCameraControl.MinSize, camera.OrthographicSize);
        input.WheelNotches = -50;
        world.Step(1 / 60f);
        Assert.Equal(SandboxCameraControl.MaxSize, camera.OrthographicSize);

        // A long drag cannot take the view past the map's edge.
        input.MousePosition = new Vector2(0, 0);
        // Pressed at (0, 0) first, so the next step sees the whole 20000-pixel jump as one drag.
        input.LeftButton = true;
        world.Step(1 / 60f);
        input.MousePosition = new Vector2(-20000, -20000);
        world.Step(1 / 60f);
        Assert.Equal(SandboxScene.MapHalfSize - camera.HalfWidth, camera.Transform.Position.X, 3);
        Assert.Equal(SandboxScene.MapHalfSize - camera.OrthographicSize, camera.Transform.Position.Y, 3);
    }
}
