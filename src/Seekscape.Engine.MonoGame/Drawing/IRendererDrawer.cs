using Seekscape.Engine.Rendering;

namespace Seekscape.Engine.MonoGame.Drawing;

/// <summary>
/// Draws one kind of world renderer other than sprites (particles, meshes), in its place in the drawing order.
/// Register it with <see cref="WorldDrawPass.AddDrawer{T}"/>. The pass's sprite batch is begun when it is called;
/// a drawer that needs other device state ends it with <see cref="WorldDrawPass.EndBatch"/> and begins it again after.
/// </summary>
public interface IRendererDrawer
{
    void Draw(Renderer renderer, WorldDrawPass pass, DrawContext context);
}
