using System.Collections;
using System.Numerics;
using Seekscape.content;
using Seekscape.Engine.Core;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Routines;
using Seekscape.Engine.Tweens;
using Seekscape.Engine.UI;
using Seekscape.feedback;
using Seekscape.screens.map;

namespace Seekscape.screens.preview;

/// <summary>One tile of the map preview: its segment's piece of the map, revealed as the segment is played, with a done mark.</summary>
public sealed class UIPreviewSegment : Component
{
    public Image? image;
    public RectTransform? completeIcon;
    public GameObject? particleEffect;

    private readonly TweenSlot fill = new();
    private readonly TweenSlot mark = new();

    public float Fill => image?.FillAmount ?? 0f;

    public void SetSprite(Sprite? segmentSprite)
    {
        if (image is not null) image.Sprite = segmentSprite;
    }

    /// <summary>Not reached yet: empty, no mark.</summary>
    public void Disable()
    {
        fill.Kill();
        mark.Kill();
        if (image is not null) image.FillAmount = 0f;
        completeIcon?.GameObject.SetActive(false);
    }

    /// <summary>Done: full, marked.</summary>
    public void Enable()
    {
        fill.Kill();
        mark.Kill();
        if (image is not null) image.FillAmount = 1f;
        if (completeIcon is not null)
        {
            completeIcon.Transform.LocalScale = Vector3.One;
            completeIcon.GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// Reveals the tile up to <paramref name="levelId"/> of its segment's levels: it jumps to one level short of that,
    /// then fills the last step with the segment sound; a full tile then pops its done mark.
    /// </summary>
    public IEnumerator SetProgress(int mapId, int levelId, int segmentId, float fillSpeed)
    {
        var levels = LevelCount(mapId, segmentId);
        if (image is null || levels <= 0) yield break;
        var target = (float)levelId / levels;
        var floor = (float)(levelId - 1) / levels;
        if (image.FillAmount < floor) image.FillAmount = floor;
        yield return new WaitForSeconds(0.5f);
        if (target > image.FillAmount)
        {
            if (SoundControl.HasInstance) SoundControl.Instance.PlayEffect(AudioDefault.OpenSegment, fillSpeed);
            fill.Set(image.TweenFillAmount(target, fillSpeed));
        }
        if (target < 1f) yield break;
        yield return new WaitForSeconds(0.5f);
        if (completeIcon is null) yield break;
        completeIcon.Transform.LocalScale = new Vector3(5f, 5f, 1f);
        completeIcon.GameObject.SetActive(true);
        var seq = Tween.Sequence();
        seq.Append(completeIcon.TweenScale(0.5f, 0.25f));
        seq.Append(completeIcon.TweenScale(1f, 0.1f));
        mark.Set(seq);
    }

    /// <summary>The burst over a segment just finished.</summary>
    public void OpenEffect()
    {
        if (particleEffect is null) return;
        particleEffect.Transform.LocalPosition = Vector3.Zero;
        particleEffect.Transform.LocalScale = Vector3.One;
        particleEffect.SetActive(true);
        foreach (var child in particleEffect.Transform.Children)
        {
            child.LocalScale = new Vector3(10f, 10f, 10f);
            child.GameObject.GetComponent<SparkleBurst>()?.Play();
        }
    }

    private static int LevelCount(int mapId, int segmentId)
    {
        var scene = IMapPlace.Current;
        if (scene is null || mapId < 0 || mapId >= scene.levelSequence.Length) return 0;
        var segments = scene.levelSequence[mapId].LocationPack.SegmentSetup;
        return segmentId >= 0 && segmentId < segments.Length ? segments[segmentId].LevelAssets.Count : 0;
    }
}
