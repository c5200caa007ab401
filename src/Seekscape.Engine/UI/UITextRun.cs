using System.Numerics;

namespace Seekscape.Engine.UI;

/// <summary>
/// A piece of text of one font, size and colour on one line, placed on the screen. Text graphics lay out their lines
/// and emit one run per line and colour; the backend's text drawer turns runs into glyphs.
/// <see cref="Position"/> is the run's top-left corner in screen pixels (origin bottom left, y up), <see cref="PixelSize"/>
/// the font size in screen pixels, <see cref="Rotation"/> radians counter-clockwise about <see cref="Position"/>.
/// <see cref="Font"/> is whatever object the text graphic and the text drawer agree on.
/// </summary>
public readonly record struct UITextRun(string Text, object? Font, float PixelSize, Vector2 Position, float Rotation = 0f, object? Extra = null);
