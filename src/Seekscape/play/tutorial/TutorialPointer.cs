using System.Numerics;
using Seekscape.content;
using Seekscape.Engine.Animation;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;
using Seekscape.play.ui;

namespace Seekscape.play.tutorial;

/// <summary>
/// The hand on the map that taps at the tutorial's first object. It rides on the controller's tutorial mask object,
/// which the highlight switches on and off; the hand fades in each time and draws above the highlighted object.
/// </summary>
public static class TutorialPointer
{
    /// <summary>Drawing order of the hand: above a highlighted object (100) and its glow.</summary>
    public const int Order = 101;

    /// <summary>How far below the object's middle the finger tip rests (world units).</summary>
    public const float TipBelow = 0.35f;

    public const string Name = "TutorialHand";

    /// <summary>Gives the mask object its hand, once.</summary>
    public static void Ensure(GameObject mask)
    {
        if (mask.Transform.Find(Name) is not null) return;
        // The tapping animation scales the holder; the picture inside it fades by itself.
        var holder = mask.World.CreateObject(Name, mask.Transform);
        holder.Transform.LocalPosition = new Vector3(0, -TipBelow, 0);
        var hand = mask.World.CreateObject("Picture", holder.Transform);
        var renderer = hand.AddComponent<SpriteRenderer>();
        if (AssetLoader.Instance.Reader.Sprites.Get(LevelUiBuilder.HandPath, 200f) is { } picture)
            renderer.Sprite = new Sprite(picture.Texture, pivot: LevelUiBuilder.HandTip, pixelsPerUnit: 200f, name: "hand");
        renderer.SortingOrder = Order;
        var fade = hand.AddComponent<TutorialHandClick>();
        fade.overlay = renderer;
        fade.duration = 0.4f;
        try
        {
            holder.AddComponent<KeyframeAnimator>().Animations = AnimationSet.Load("hand");
            holder.AddComponent<AnimationController>().Play(LevelUiBuilder.TapAnimation);
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or UnauthorizedAccessException)
        {
            Log.Warning($"The hand animation cannot be read ({e.Message}); the tutorial hand stands still.");
        }
    }
}
