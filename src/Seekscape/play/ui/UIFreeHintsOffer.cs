using Seekscape.Engine.Core;

namespace Seekscape.play.ui;

/// <summary>The offer of free hints over a new level. Offers come with the economy; until then it never shows.</summary>
public sealed class UIFreeHintsOffer : Component
{
    /// <summary>The offer of the shown interface, when there is one.</summary>
    public static UIFreeHintsOffer? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Asked by a level once it waits behind the tap-to-start overlay.</summary>
    public void ShowOffer() { }
}
