namespace Seekscape.Engine.MonoGame.Drawing;

/// <summary>
/// One layer of each frame's picture. The host runs its passes by <see cref="Order"/> (lower first; equal orders in the
/// order they were added) into the game view: the world pass (<see cref="WorldDrawPass.DefaultOrder"/>) first, then
/// the UI canvases. Passes draw in game-view pixels with the origin at the top left, as SpriteBatch does.
/// </summary>
public interface IDrawPass
{
    int Order { get; }

    /// <summary>Draws this pass. Called once per drawn frame, after the frame's update; the render target is already set.</summary>
    void Draw(DrawContext context);
}
