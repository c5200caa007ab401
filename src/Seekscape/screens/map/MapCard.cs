/*
 * Builds the cards of a map grid and redraws them from the player's progress. Create and
 * CreateComingSoon share Build, which makes the child visuals and stores them in the card's
 * fields; Create then adds the button that reports the map's index. A new card has no map picture,
 * name or level until Refresh is called with its map's setup, and Refresh must run again whenever
 * progress changes.
 */
using System.Numerics;
using Seekscape.content;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;
using Seekscape.screens.common;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.screens.map;

/// <summary>One map's card on the map screen: its picture, a name plate with the level reached, and a lock while closed.</summary>
public sealed class MapCard : Component
{
    public int index;
    public bool isLevelOpened;
    public Image? picture;
    public Image? frame;
    public Text? locationName;
    public Text? levelText;
    public GameObject? lockIcon;
    public Button? selectLevelButton;

    /// <summary>Shows the map as the player's progress has it: colour and the level reached when open, grey and locked otherwise.</summary>
    public void Refresh(LevelSequenceSetup map)
    {
        // The open state is looked up by index, so index must match the map passed in; the
        // picture, frame, level, lock and button below follow this one flag.
        isLevelOpened = LevelSelectScreen.IsOpen(index);
        if (picture is not null)
        {
            // Each state falls back to the other's sprite, so a map with one picture shows it
            // whether open or closed. With neither, the next line tints the bare rectangle with
            // the night colour instead of white.
            picture.Sprite = isLevelOpened ? map.ColorMapSprite ?? map.GreyMapSprite : map.GreyMapSprite ?? map.ColorMapSprite;
            picture.Color = picture.Sprite is null ? UiKit.Night : Color.White;
        }
        if (frame is not null) frame.Color = isLevelOpened ? Color.White : LevelSelectScreen.Closed;
        if (locationName is not null) locationName.Value = LevelSelectScreen.MapName(map);
        if (levelText is not null)
        {
            levelText.GameObject.SetActive(isLevelOpened);
            levelText.Value = LevelSelectScreen.LevelText(LevelSelectScreen.Record(index), map);
        }
        lockIcon?.SetActive(!isLevelOpened);
        if (selectLevelButton is not null) selectLevelButton.Interactable = isLevelOpened;
    }

    /// <summary>A card for map <paramref name="mapIndex"/> under the grid.</summary>
    public static MapCard Create(RectTransform holder, int mapIndex, Action<int> onSelect)
    {
        var root = UiKit.Rect($"Card_map_{mapIndex}", holder, new Vector2(0, 1), new Vector2(0, 1), new Vector2(LevelSelectScreen.CardWidth, 1000));
        var card = root.GameObject.AddComponent<MapCard>();
        card.index = mapIndex;
        Build(card, root);
        // The button comes after Build because its target graphic is the picture that Build
        // creates.
        card.selectLevelButton = root.GameObject.AddComponent<Button>();
        card.selectLevelButton.TargetGraphic = card.picture;
        // The index is read from the card at press time, so changing the field later changes which
        // map is reported.
        card.selectLevelButton.OnClick.AddListener(() => onSelect(card.index));
        return card;
    }

    /// <summary>The last card: maps still to come, never pressable.</summary>
    public static GameObject CreateComingSoon(RectTransform holder)
    {
        var root = UiKit.Rect("CardComingSoon", holder, new Vector2(0, 1), new Vector2(0, 1), new Vector2(LevelSelectScreen.CardWidth, 1000));
        // This card keeps the default index 0 and gets no button. Refresh would draw it with map
        // 0's progress, so it is dressed by hand here and returned as a plain object.
        var card = root.GameObject.AddComponent<MapCard>();
        Build(card, root);
        card.picture!.Color = Color.FromBytes(60, 82, 120);
        card.frame!.Color = LevelSelectScreen.Closed;
        card.locationName!.Value = Engine.Localization.Localization.GetText("menu.comingSoon");
        card.levelText!.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>
    /// Siblings draw in creation order: picture, frame, name plate, then lock. The lock starts
    /// visible, which the coming-soon card relies on.
    /// </summary>
    private static void Build(MapCard card, RectTransform root)
    {
        card.picture = UiKit.Image(UiKit.Fill("Picture", root, 14), null, Color.White);
        card.frame = UiKit.Image(UiKit.Fill("Frame", root), "ui/card_frame.png", Color.White);
        card.frame.RaycastTarget = false;
        // An empty centre lets the picture beneath show through the frame.
        card.frame.FillCenter = false;

        // The plate stretches with the card, 40 units narrower, and stands from 30 to 260 units
        // above the bottom edge; name and level take its upper and lower halves.
        var plate = UiKit.Rect("NamePlate", root, new Vector2(0, 0), new Vector2(1, 0), new Vector2(-40, 230), new Vector2(0, 30), new Vector2(0.5f, 0));
        UiKit.Image(plate, "ui/panel_blue.png", Color.White).RaycastTarget = false;
        card.locationName = UiKit.Text(UiKit.Rect("Name", plate, new Vector2(0, 0.5f), new Vector2(1, 1), new Vector2(-40, -10)), "", 70, Color.White, bold: true);
        card.locationName.Wrap = false;
        card.levelText = UiKit.Text(UiKit.Rect("Level", plate, new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(-40, -10)), "", 54, Color.FromBytes(255, 226, 140), bold: true);
        card.levelText.Wrap = false;

        var lockRect = UiKit.At("Lock", root, new Vector2(0.5f, 0.5f), new Vector2(220, 220), new Vector2(0, 80));
        UiKit.Icon(lockRect, "ui/lock.png");
        card.lockIcon = lockRect.GameObject;
    }
}
