using Microsoft.Xna.Framework.Graphics;
using Seekscape.Engine.UI;

namespace Seekscape.Engine.MonoGame.UI;

/// <summary>
/// Draws the text runs of the UI (<see cref="UIDrawKind.Text"/> commands) for <see cref="UIDrawPass"/>.
/// The batch is already begun in view pixels (origin top left, y down) with premultiplied blending and the command's
/// clip as scissor; turn the run's screen position into view pixels with <see cref="UIDrawPass.ToView"/>.
/// Consecutive runs share one batch, so do not end it.
/// </summary>
public interface IUITextDrawer
{
    void DrawText(SpriteBatch batch, in UIDrawCommand command, UIDrawPass pass);
}
