using Seekscape.Engine.Rendering;

namespace Seekscape.content;

/// <summary>One segment (block) of a map: its levels in play order and its icon on the win panel's progress bar.</summary>
public sealed class SegmentSetup
{
    internal List<LevelDifficultyConfig> levelAssets = new();
    internal Sprite? segmentSprite;

    public List<LevelDifficultyConfig> LevelAssets { get => levelAssets; set => levelAssets = value ?? new(); }
    public Sprite? SegmentSprite => segmentSprite;
}
