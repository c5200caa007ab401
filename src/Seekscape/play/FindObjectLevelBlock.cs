using Seekscape.Engine.Core;

namespace Seekscape.play;

/// <summary>
/// One segment (block) of a map scene: the holder under which the generator parents the block's hidden objects, and
/// the fog that covers the block until it is opened.
/// </summary>
public sealed class FindObjectLevelBlock : Component
{
    public FogEffectController? fogEffectSystem;
    public Transform? objectsHolder;

    /// <summary>The block is open for play in the current level.</summary>
    public bool isActive;

    public FogEffectController? FogEffectSystem => Alive(fogEffectSystem);

    /// <summary>Parent of this block's hidden objects; the block's own transform when none was authored.</summary>
    public Transform ObjectsHolder => objectsHolder ?? Transform;

    private static FogEffectController? Alive(FogEffectController? fog) => fog is { IsDestroyed: false } ? fog : null;

    /// <summary>Switches the fog on and hands its pieces drawing orders from <paramref name="startOrder"/> up.</summary>
    public void Init(int startOrder)
    {
        if (FogEffectSystem is not { } fog) return;
        fog.GameObject.SetActive(true);
        fog.Init(startOrder);
    }

    /// <summary>A block opened in an earlier level: the fog goes at once. The block's own object is left as it is.</summary>
    public void ShowLevelBlock()
    {
        FogEffectSystem?.GameObject.SetActive(false);
        isActive = true;
    }

    /// <summary>Shows the block, open (the fog fades away) or covered (the fog stays on).</summary>
    public void ShowLevelBlock(bool blockIsActive)
    {
        isActive = blockIsActive;
        GameObject.SetActive(true);
        if (FogEffectSystem is not { } fog) return;
        if (blockIsActive) fog.HideFog();
        else fog.Cover();
    }
}
