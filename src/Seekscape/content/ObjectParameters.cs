using Seekscape.Engine.Core;

namespace Seekscape.content;

/// <summary>The authored data of a hidden-object template: its placements per segment and its list icons.</summary>
public sealed class ObjectParameters : Component
{
    /// <summary>The template's placements, grouped by segment.</summary>
    public List<Segment> segments = new();

    /// <summary>The template is used only once the player's current segment of the map has at least this id.</summary>
    public int enableSegmentId;

    /// <summary>The list picture per game mode.</summary>
    public List<ObjectViewIcon> objectViewIcons = new();

    /// <summary>The object's name per language code ("zh", "en"), for the text game mode.</summary>
    public Dictionary<string, string> displayName = new();

    // The generator's working notes about this template; never copied to placed copies.
    [NonSerialized] internal TemplateGenerationState? generationState;

    /// <summary>The first segment entry with this id, or null.</summary>
    public Segment? GetSegment(int segmentId)
    {
        foreach (var s in segments)
            if (s.id == segmentId) return s;
        return null;
    }

    /// <summary>Position in <see cref="segments"/> of the first entry with this id, or -1.</summary>
    public int GetSegmentIndex(int segmentId)
    {
        for (var i = 0; i < segments.Count; i++)
            if (segments[i].id == segmentId) return i;
        return -1;
    }

    /// <summary>The first icon for this game mode, or null.</summary>
    public ObjectViewIcon? GetIcon(GameModes gameMode)
    {
        foreach (var icon in objectViewIcons)
            if (icon.gameMode == gameMode) return icon;
        return null;
    }
}
