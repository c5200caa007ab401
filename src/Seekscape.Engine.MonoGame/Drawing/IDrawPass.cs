namespace Seekscape.Engine.MonoGame.Drawing;

/// <summary>
/// One layer of each frame's picture. The host runs its passes by <see cref="Order"/> (lower first; equal orders in the
/// order they were added) into the game view: the world pass (<see cref="WorldDrawPass.DefaultOrder"/>) first, then
/// the UI canvases. Passes draw in game-view pixels with the origin at the top left, as SpriteBatch does
/// (see <see cref="DrawContext"/> for the viewport, scissor rectangles and render targets).
/// </summary>
public interface IDrawPass
{
    int Order { get; }

    /// <summary>Draws this pass. Called once per drawn frame, after the frame's update, with the viewport on the game view.</summary>
    void Draw(DrawContext context);
}
