using System.Collections;
using Seekscape.Engine.Core;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Routines;
using Seekscape.Engine.Tweens;

namespace Seekscape.play;

/// <summary>
/// The fog over one block of a map: pieces drawn above everything else with slightly varied opacity, faded away when
/// the block opens. Sits on the fog object itself; its pieces are usually its direct children.
/// </summary>
public sealed class FogEffectController : Component
{
    /// <summary>Seconds the pieces take to fade out.</summary>
    public const float FadeDuration = 2f;

    /// <summary>Seconds after the fade began when the fog object is switched off.</summary>
    public const float DeactivationDelay = 2.5f;

    public List<SpriteRenderer> fogSprites = new();

    /// <summary>The next drawing order to hand out.</summary>
    public int order;

    // Opacities handed out by Init, so that a block covered again after its fade shows its fog again.
    [NonSerialized] private readonly List<float> givenAlphas = new();
    [NonSerialized] private readonly List<Tween> fades = new();

    public IReadOnlyList<SpriteRenderer> FogSprites => fogSprites;

    /// <summary>
    /// Gives every piece, in list order, a drawing order counting up from <paramref name="order"/> and an opacity
    /// between 0.9 and 1, so the blanket of pieces does not look printed. An empty list is first filled with the
    /// sprite renderers of the direct children.
    /// </summary>
    public void Init(int order)
    {
        if (fogSprites is null || fogSprites.Count == 0)
        {
            fogSprites = new List<SpriteRenderer>();
            foreach (var child in Transform.Children)
                if (child.GameObject.GetComponent<SpriteRenderer>() is { } sr) fogSprites.Add(sr);
        }
        this.order = order;
        StopFade();
        givenAlphas.Clear();
        foreach (var sprite in fogSprites)
        {
            var alpha = Rng.Range(0.9f, 1f);
            givenAlphas.Add(alpha);
            if (sprite is null || sprite.IsDestroyed) continue;
            sprite.Color = sprite.Color.WithAlpha(alpha);
            sprite.SortingOrder = this.order;
            this.order++;
        }
    }

    /// <summary>Fades the fog away over 2 s and switches it off 2.5 s after the start; an inactive fog stays as it is.</summary>
    public void HideFog()
    {
        if (!GameObject.ActiveSelf) return;
        if (!GameObject.ActiveInHierarchy)
        {
            // Nothing can fade under a switched-off parent; the block is open, so the fog goes at once.
            GameObject.SetActive(false);
            return;
        }
        StartRoutine(FadeOut());
    }

    /// <summary>
    /// Switches the fog on over its block. A fog that faded in an earlier level would come back invisible, leaving the
    /// block looking open while it is not: its pieces get back the opacities <see cref="Init"/> gave them.
    /// </summary>
    public void Cover()
    {
        StopFade();
        for (var i = 0; i < fogSprites.Count && i < givenAlphas.Count; i++)
            if (fogSprites[i] is { IsDestroyed: false } sprite) sprite.Color = sprite.Color.WithAlpha(givenAlphas[i]);
        GameObject.SetActive(true);
    }

    private void StopFade()
    {
        StopAllRoutines();
        foreach (var fade in fades) fade.Kill();
        fades.Clear();
    }

    private IEnumerator FadeOut()
    {
        foreach (var sprite in fogSprites)
            if (sprite is not null && !sprite.IsDestroyed) fades.Add(sprite.TweenAlpha(0f, FadeDuration));
        yield return new WaitForSeconds(DeactivationDelay);
        fades.Clear();
        GameObject.SetActive(false);
    }
}
