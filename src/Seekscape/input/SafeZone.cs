using System.Globalization;
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.UI;

namespace Seekscape.input;

/// <summary>
/// Fits its own UI rectangle to the screen's safe area once, when it is created, so nothing sits under a notch or a
/// rounded corner. Later changes of orientation or safe area are not followed.
/// </summary>
public sealed class SafeZone : Component
{
    public RectTransform? panel;
    public Rect lastSafeArea;
    public (int width, int height) lastScreenSize;
    public ScreenOrientation lastOrientation = ScreenOrientation.AutoRotation;
    public bool conformX = true;
    public bool conformY = true;
    public bool logging;

    /// <summary>The phone imitated by the authoring preview; the game itself always uses the real safe area.</summary>
    public SimDevice sim = SimDevice.None;

    // Normalised safe areas (x, y, width, height as fractions of the screen): index 0 portrait, 1 landscape.
    public Rect[] NSA_iPhoneX = { new(0f, 0.04187192f, 1f, 0.9039409f), new(0.054187194f, 0.056f, 0.89162564f, 0.944f) };
    public Rect[] NSA_iPhoneXsMax = { new(0f, 0.03794643f, 1f, 0.9129464f), new(0.04910714f, 0.050724637f, 0.90178573f, 0.9492754f) };
    public Rect[] NSA_Pixel3XL_LSL = { new(0f, 0f, 1f, 0.94222975f), new(0f, 0f, 0.94222975f, 1f) };
    public Rect[] NSA_Pixel3XL_LSR = { new(0f, 0f, 1f, 0.94222975f), new(0.05777027f, 0f, 0.94222975f, 1f) };

    /// <summary>Set only by the authoring preview; the running game never imitates a device.</summary>
    public static bool InAuthoringPreview { get; set; }

    protected override void Awake()
    {
        panel = GetComponent<RectTransform>();
        if (panel is null)
        {
            Log.Error("Cannot apply safe area - no RectTransform found on " + Name);
            World.Destroy(this);
            return;
        }
        ApplySafeArea(GetSafeArea());
    }

    private Rect GetSafeArea()
    {
        var screen = World.Screen;
        if (!InAuthoringPreview || sim == SimDevice.None) return screen.SafeArea;
        var table = sim switch
        {
            SimDevice.iPhoneX => NSA_iPhoneX,
            SimDevice.iPhoneXsMax => NSA_iPhoneXsMax,
            SimDevice.Pixel3XL_LSL => NSA_Pixel3XL_LSL,
            _ => NSA_Pixel3XL_LSR,
        };
        var n = table[screen.Width < screen.Height ? 0 : 1];
        return new Rect(n.X * screen.Width, n.Y * screen.Height, n.Width * screen.Width, n.Height * screen.Height);
    }

    private void ApplySafeArea(Rect r)
    {
        var w = World.Screen.Width;
        var h = World.Screen.Height;
        lastSafeArea = r;
        lastScreenSize = (w, h);
        if (!conformX) r = r with { X = 0, Width = w };
        if (!conformY) r = r with { Y = 0, Height = h };
        panel!.AnchorMin = new Vector2(r.X / w, r.Y / h);
        panel.AnchorMax = new Vector2((r.X + r.Width) / w, (r.Y + r.Height) / h);
        if (logging)
            Log.Info(string.Format(CultureInfo.InvariantCulture,
                "New safe area applied to {0}: x={1}, y={2}, w={3}, h={4} on full extents w={5}, h={6}",
                Name, r.X, r.Y, r.Width, r.Height, w, h));
    }
}
