using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;

namespace Seekscape.input;

/// <summary>Anchors its UI rectangle to the safe area's corner, or to the strip above it, when it is created.</summary>
public sealed class SafeAreaFitter : Component
{
    public SafeAreaType safeAreaType = SafeAreaType.Base;

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is not { } rect) return;
        var s = World.Screen.SafeArea;
        float w = World.Screen.Width, h = World.Screen.Height;
        if (safeAreaType == SafeAreaType.Base)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = new Vector2((s.X + s.Width) / w, (s.Y + s.Height) / h);
        }
        else
        {
            rect.AnchorMin = new Vector2(0f, (s.Y + s.Height) / h);
            rect.AnchorMax = Vector2.One;
        }
    }
}
