using System.Numerics;
using Seekscape.content;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.UI;

namespace Seekscape.play;

/// <summary>
/// Builds the list-entry templates the generator copies for every distinct object: a nine-sliced background, the
/// picture (picture modes) or the name (text mode), a count badge with its digits in the lower right corner and a "done" overlay
/// with a check mark. The templates are inactive; copies are switched on by the generator.
/// </summary>
public static class FindObjectViewTemplate
{
    /// <summary>Height of an entry in the row (canvas units); the width follows the background's proportions.</summary>
    public const float EntryHeight = 150f;

    /// <summary>Height of the picture inside an entry; its width follows the picture's proportions.</summary>
    public const float IconHeight = 110f;

    public const float BadgeSize = 52f;

    public const string BackgroundPath = "ui/list_entry.png";
    public const string TextBackgroundPath = "ui/list_entry_text.png";
    public const string DonePath = "ui/check.png";

    // Fixed edges of the nine-sliced entry pictures, in pixels (assets/ui/ui.json).
    private const float EntryBorder = 40f;

    /// <summary>
    /// Gives the generator an entry template for every game mode it has none for. The templates live under the
    /// generator's own object, so they last as long as it does (across level scenes).
    /// </summary>
    public static void Install(GenerationManager generation, SpriteLibrary? sprites = null)
    {
        ArgumentNullException.ThrowIfNull(generation);
        sprites ??= AssetLoader.Instance.Reader.Sprites;
        foreach (var mode in new[] { GameModes.Default, GameModes.Line, GameModes.Text })
        {
            if (generation.gameModeObjectViews.Exists(v => v is not null && v.GameMode == mode)) continue;
            generation.gameModeObjectViews.Add(new GameModeObjectView(mode, Build(mode, sprites, generation.Transform)));
        }
    }

    /// <summary>The entry template of one game mode, its art read from the interface pictures.</summary>
    public static GameObject Build(GameModes mode, SpriteLibrary sprites, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var background = Sliced(sprites.Get(mode == GameModes.Text ? TextBackgroundPath : BackgroundPath), EntryBorder);
        return Build(mode, background, sprites.Get(DonePath), parent);
    }

    /// <summary>The entry template of one game mode from given art (either may be missing: the part is drawn plain).</summary>
    public static GameObject Build(GameModes mode, Sprite? background, Sprite? doneMark, Transform? parent = null)
    {
        var root = new GameObject(mode == GameModes.Text ? "ObjectViewText" : "ObjectView");
        root.SetActive(false);
        if (parent is not null) root.Transform.SetParent(parent, false);
        var rect = root.AddComponent<RectTransform>();
        var height = mode == GameModes.Text && background is not null ? background.Height : EntryHeight;
        rect.SizeDelta = new Vector2(background is null ? height : FindObjectView.WidthFor(background, height), height);

        var back = root.AddComponent<Image>();
        back.Sprite = background;
        back.Type = background is not null && background.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;

        var entry = root.AddComponent<FindObjectView>();
        entry.background = back;

        if (mode != GameModes.Text)
        {
            var icon = Child(root, "View", new Vector2(IconHeight, IconHeight));
            var image = icon.AddComponent<Image>();
            image.RaycastTarget = false;
            entry.view = image;
        }
        else
        {
            var name = Child(root, "Description", Vector2.Zero);
            var nameRect = name.GetComponent<RectTransform>()!;
            nameRect.StretchToParent();
            nameRect.OffsetMin = new Vector2(EntryBorder, EntryBorder * 0.5f);
            nameRect.OffsetMax = new Vector2(-EntryBorder, -EntryBorder * 0.5f);
            var label = name.AddComponent<Text>();
            label.Alignment = TextAnchor.MiddleCenter;
            label.Color = new Color(0.16f, 0.12f, 0.08f, 1f);
            label.Bold = true;
            label.BestFit = true;
            label.MinSize = 20f;
            label.MaxSize = 44f;
            entry.objectDescription = label;
        }

        var badge = Child(root, "Count", new Vector2(BadgeSize, BadgeSize));
        var badgeRect = badge.GetComponent<RectTransform>()!;
        badgeRect.AnchorMin = badgeRect.AnchorMax = new Vector2(1f, 0f);
        badgeRect.AnchoredPosition = new Vector2(-BadgeSize * 0.35f, BadgeSize * 0.35f);
        var badgeImage = badge.AddComponent<Image>();
        badgeImage.Color = new Color(0.12f, 0.2f, 0.42f, 0.92f);
        badgeImage.RaycastTarget = false;
        var digits = Child(badge, "Digits", Vector2.Zero);
        digits.GetComponent<RectTransform>()!.StretchToParent();
        var count = digits.AddComponent<Text>();
        count.Alignment = TextAnchor.MiddleCenter;
        count.Bold = true;
        count.FontSize = 32f;
        count.Wrap = false;
        count.Color = Color.White;
        entry.objectsCount = count;

        var done = Child(root, "Done", Vector2.Zero);
        done.GetComponent<RectTransform>()!.StretchToParent();
        var shade = done.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.35f);
        shade.RaycastTarget = false;
        var check = Child(done, "Check", new Vector2(IconHeight * 0.8f, IconHeight * 0.8f));
        var checkImage = check.AddComponent<Image>();
        checkImage.Sprite = doneMark;
        checkImage.PreserveAspect = true;
        checkImage.RaycastTarget = false;
        done.SetActive(false);
        entry.objectDone = done;
        return root;
    }

    /// <summary>The same picture with fixed edges for nine slicing.</summary>
    public static Sprite? Sliced(Sprite? sprite, float border) =>
        sprite is null ? null : new Sprite(sprite.Texture, sprite.Region, sprite.Pivot, sprite.PixelsPerUnit, sprite.Name)
        {
            Border = new Vector4(border),
        };

    private static GameObject Child(GameObject parent, string name, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        return go;
    }
}
