using System.Numerics;
using Seekscape.content;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;
using Seekscape.feedback;

namespace Seekscape.play.ui;

/// <summary>A check mark that pops up with a sound wherever it is enabled.</summary>
public sealed class UICheckMark : Component
{
    public Image? image;
    public UIPopAnimation? showAnimation;
    public RectTransform? rect;
    public AudioDefault playingSoundCategory = AudioDefault.ObjectFound;

    public RectTransform? rectTrasnform => rect;

    protected override void Awake()
    {
        image ??= GetComponent<Image>();
        rect ??= GetComponent<RectTransform>();
        showAnimation ??= GetComponent<UIPopAnimation>();
    }

    protected override void OnEnable()
    {
        showAnimation?.Restart();
        if (SoundControl.HasInstance) SoundControl.Instance.PlayEffect(playingSoundCategory);
    }

    public void SetNewParent(RectTransform parent) => Transform.SetParent(parent.Transform);

    /// <summary>Puts the mark at a world point (on the view plane) and shows it.</summary>
    public void Enable(Vector2 position)
    {
        // Shown first: an element that becomes active fits itself to its rectangle again.
        GameObject.SetActive(true);
        Transform.Position = new Vector3(position.X, position.Y, 0);
    }

    public void Disable() => GameObject.SetActive(false);

    protected override void OnDestroy() => showAnimation?.Kill();
}
