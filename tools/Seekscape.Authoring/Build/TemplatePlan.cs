using Seekscape.Authoring.Art;
using Seekscape.Authoring.Content;

namespace Seekscape.Authoring.Build;

/// <summary>One hidden-object template while it is being planned: picture, size, home block and placements.</summary>
public sealed class TemplatePlan
{
    public required string Name { get; init; }
    public required string SpritePath { get; init; }
    public required string SilhouettePath { get; init; }
    public required string IconPath { get; init; }
    public required LocalizedName DisplayName { get; init; }
    public required Picture Picture { get; init; }
    public required float PixelsPerUnit { get; init; }
    public required int EnableSegmentId { get; set; }
    public required int Band { get; init; }

    /// <summary>The object may lie at a gentle angle (tools, loose food, toys), not upright things.</summary>
    public bool Tilts { get; init; }

    /// <summary>Blocks served and how many placements each wants.</summary>
    public List<(int Block, int Count)> Wanted { get; } = new();

    public Dictionary<int, List<PlacedSprite>> Placements { get; } = new();

    /// <summary>Every placement of the given templates by block, each with its template's band, in template order.</summary>
    public static Dictionary<int, List<(PlacedSprite P, int Band)>> ByBlock(IEnumerable<TemplatePlan> templates)
    {
        var byBlock = new Dictionary<int, List<(PlacedSprite P, int Band)>>();
        foreach (var t in templates)
            foreach (var (block, list) in t.Placements)
            {
                if (!byBlock.TryGetValue(block, out var l)) byBlock[block] = l = new();
                l.AddRange(list.Select(p => (p, t.Band)));
            }
        return byBlock;
    }
}
