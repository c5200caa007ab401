using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Tweens;
using Seekscape.Engine.UI;

namespace Seekscape.screens.map;

/// <summary>
/// A burst of sparkles on the interface: the pictures under it fly out from its centre, spin, shrink and fade. It is
/// the screens' particle system; an effect object holds one or more of them.
/// </summary>
public sealed class SparkleBurst : Component
{
    /// <summary>How far the sparkles fly, in canvas units.</summary>
    public float radius = 260f;

    /// <summary>Seconds a burst lasts.</summary>
    public float duration = 0.9f;

    private readonly List<Tween> running = new();

    /// <summary>Whether a burst is flying now.</summary>
    public bool IsPlaying => running.Exists(t => t.IsActive);

    /// <summary>Starts every burst among the object's children (and on the object itself).</summary>
    public static void PlayAll(GameObject effect)
    {
        foreach (var burst in effect.GetComponentsInChildren<SparkleBurst>(includeInactive: false)) burst.Play();
    }

    public void Play()
    {
        foreach (var t in running) t.Kill();
        running.Clear();
        var count = Transform.ChildCount;
        for (var i = 0; i < count; i++)
        {
            var rect = Transform.GetChild(i).GameObject.GetComponent<RectTransform>();
            var image = rect?.GetComponent<Image>();
            if (rect is null || image is null) continue;
            var angle = (i + 0.5f) / count * MathF.Tau + Rng.Range(-0.3f, 0.3f);
            var distance = radius * Rng.Range(0.6f, 1f);
            rect.AnchoredPosition = Vector2.Zero;
            rect.Transform.LocalScale = Vector3.One * Rng.Range(0.7f, 1.2f);
            image.Color = image.Color.WithAlpha(1f);
            rect.GameObject.SetActive(true);
            running.Add(rect.TweenAnchoredPosition(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance, duration).SetEase(Ease.OutCubic));
            running.Add(rect.TweenRotation(Rng.Range(-180f, 180f), duration));
            running.Add(rect.TweenScale(0.2f, duration).SetEase(Ease.InQuad));
            running.Add(image.TweenAlpha(0f, duration).SetEase(Ease.InQuad));
        }
    }

    protected override void OnDisable()
    {
        foreach (var t in running) t.Kill();
        running.Clear();
    }
}
