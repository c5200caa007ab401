using Seekscape.Engine.Core;

namespace Seekscape.Engine.UI;

/// <summary>
/// Controls a whole UI subtree at once: <see cref="Alpha"/> multiplies the alpha of every graphic below (groups
/// nested in groups multiply), <see cref="Interactable"/> false makes every button and scroll view below ignore the
/// pointer, and <see cref="BlocksRaycasts"/> false lets pointer hits pass through everything below.
/// <see cref="IgnoreParentGroups"/> makes the groups above this one count for nothing.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether groups on the object and its ancestors allow interaction (disabled groups count for nothing).</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            var stop = false;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.Enabled || g.IsDestroyed) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) stop = true;
            }
            if (stop) return true;
        }
        return true;
    }
}
