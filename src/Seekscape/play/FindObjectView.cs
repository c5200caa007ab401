using System.Globalization;
using Seekscape.Engine.Core;
using Seekscape.Engine.Rendering;

namespace Seekscape.play;

/// <summary>
/// One entry of the list of objects to find: a picture (or a name in the text game mode) and the copies still to
/// find. Its look (icon sizing, count text, done overlay, effects) comes with the level-play step.
/// </summary>
public sealed class FindObjectView : Component
{
    private int viewId;

    /// <summary>The picture shown for the object.</summary>
    public Sprite? viewSprite;

    /// <summary>The object's name, shown instead of the picture in the text game mode.</summary>
    public string? objectDescription;

    /// <summary>Copies still to find.</summary>
    public int count;

    /// <summary>The count as the entry shows it.</summary>
    public string countText = "";

    public int ViewId => viewId;

    /// <summary>Picture entry (picture and line game modes).</summary>
    public void Setup(int id, Sprite? viewSprite, int objectsCount)
    {
        this.viewSprite = viewSprite;
        viewId = id;
        SetObjectsCount(objectsCount);
    }

    /// <summary>Name entry (text game mode); the picture is left alone.</summary>
    public void Setup(int id, string objectDescription, int objectsCount)
    {
        this.objectDescription = objectDescription;
        viewId = id;
        SetObjectsCount(objectsCount);
    }

    public void SetObjectsCount(int objectsCount)
    {
        count = objectsCount;
        countText = objectsCount.ToString(CultureInfo.InvariantCulture);
    }
}
