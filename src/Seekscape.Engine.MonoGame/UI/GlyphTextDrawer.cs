using Microsoft.Xna.Framework.Graphics;
using Seekscape.Engine.MonoGame.Text;
using Seekscape.Engine.UI;

namespace Seekscape.Engine.MonoGame.UI;

/// <summary>The UI pass's text drawer unless another is set: the text module's glyph drawer.</summary>
public sealed class GlyphTextDrawer : IUITextDrawer
{
    private readonly UITextDrawer _drawer = new();

    public void DrawText(SpriteBatch batch, in UIDrawCommand command, UIDrawPass pass) => _drawer.Draw(batch, command, pass.ViewHeight);
}
