using Seekscape.Engine.Core;

namespace Seekscape.Engine.UI;

/// <summary>
/// Marks its object's graphic as a shape: ordinary children are clipped to its rectangle (as with
/// <see cref="RectMask2D"/>), and a <see cref="CutoutOverlay"/> below it is drawn everywhere except where this graphic
/// covers (a spotlight). With <see cref="ShowMaskGraphic"/> false the graphic itself is not drawn, only used as the shape.
/// </summary>
public sealed class Mask : Component
{
    public bool ShowMaskGraphic { get; set; } = true;

    public Graphic? Graphic => GameObject.GetComponent<Graphic>();
}
