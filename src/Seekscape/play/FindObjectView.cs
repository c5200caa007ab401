using System.Globalization;
using Seekscape.Engine.Core;
using Seekscape.Engine.Particles;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.UI;

namespace Seekscape.play;

/// <summary>
/// One entry of the list of objects to find: a picture (or a name in the text game mode) and the number of copies
/// still to find. Entries keep the row's height and take their width from their art's proportions, so pictures of
/// any shape stay undistorted. Its parts are authored on the template (see <see cref="FindObjectViewTemplate"/>).
/// </summary>
public sealed class FindObjectView : Component
{
    /// <summary>The object's picture.</summary>
    public Image? view;

    /// <summary>The entry's background; its sprite's proportions set the entry's width.</summary>
    public Image? background;

    /// <summary>The object's name, shown instead of the picture in the text game mode.</summary>
    public Text? objectDescription;

    /// <summary>The number of copies still to find.</summary>
    public Text? objectsCount;

    /// <summary>The "done" overlay, shown once no copies remain.</summary>
    public GameObject? objectDone;

    /// <summary>Played each time a copy is found.</summary>
    public List<ParticleEmitter> objectFoundEffects = new();

    private int viewId;

    /// <summary>The picture shown in <see cref="view"/>.</summary>
    public Sprite? viewSprite;

    /// <summary>Copies still to find.</summary>
    public int count;

    private string descriptionText = "";
    private string countText = "";

    public int ViewId => viewId;
    public Image? Background => background;

    /// <summary>The object's name as the entry shows it (text game mode), also without a text part.</summary>
    public string DescriptionText => descriptionText;

    /// <summary>The number of copies as the entry shows it, also without a text part.</summary>
    public string CountText => countText;

    /// <summary>Picture entry (picture and line game modes).</summary>
    public void Setup(int id, Sprite? viewSprite, int objectsCount)
    {
        this.viewSprite = viewSprite;
        SetupViewSize();
        SetupIcon();
        viewId = id;
        SetObjectsCount(objectsCount);
    }

    /// <summary>Name entry (text game mode); the picture is left alone.</summary>
    public void Setup(int id, string objectDescription, int objectsCount)
    {
        descriptionText = objectDescription ?? "";
        if (this.objectDescription is { IsDestroyed: false } label) label.Value = descriptionText;
        SetupViewSize();
        viewId = id;
        SetObjectsCount(objectsCount);
    }

    /// <summary>The entry keeps its height and takes the background's proportions.</summary>
    public void SetupViewSize()
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null || background?.Sprite is not { } art) return;
        rect.SetSizeWithCurrentAnchors(0, WidthFor(art, rect.Size.Y));
    }

    /// <summary>The icon keeps its height and takes the picture's proportions, then shows the picture.</summary>
    private void SetupIcon()
    {
        if (view is null || view.IsDestroyed) return;
        if (viewSprite is not null) view.RectTransform.SetSizeWithCurrentAnchors(0, WidthFor(viewSprite, view.RectTransform.Size.Y));
        view.Sprite = viewSprite;
    }

    /// <summary>The width that keeps a sprite's proportions at a given height (the icon sizing of every screen).</summary>
    public static float WidthFor(Sprite sprite, float height) =>
        sprite.Height <= 0 ? height : sprite.Width / sprite.Height * height;

    public void SetObjectsCount(int objectsCount)
    {
        count = objectsCount;
        countText = objectsCount.ToString(CultureInfo.InvariantCulture);
        if (this.objectsCount is { IsDestroyed: false } label) label.Value = countText;
        // Once shown the overlay stays: an entry whose count reached zero leaves the list.
        if (objectsCount == 0) objectDone?.SetActive(true);
    }

    public void PlayObjectFoundEffect()
    {
        foreach (var effect in objectFoundEffects)
            if (effect is { IsDestroyed: false }) effect.Play();
    }

    public void DestroyView()
    {
        if (!IsDestroyed) GameObject.Destroy(GameObject);
    }
}
