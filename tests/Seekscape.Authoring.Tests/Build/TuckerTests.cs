using Seekscape.Authoring.Build;
using Seekscape.Authoring.Content;
using Seekscape.Authoring.Maps;
using Xunit;

namespace Seekscape.Authoring.Tests.Build;

/// <summary>The pieces set in front of hidden objects hide a part of their own object only, never too much of it.</summary>
public class TuckerTests
{
    private static readonly AssetStore Assets = AssetStore.Locate(null);

    private static TemplatePlan Plan(int band, params PlacedSprite[] placements)
    {
        var pic = Assets.Picture("objects/trimmed/banana.png");
        var plan = new TemplatePlan
        {
            Name = "Banana", SpritePath = "objects/trimmed/banana.png", SilhouettePath = "", IconPath = "", DisplayName = new LocalizedName(),
            Picture = pic, PixelsPerUnit = 200, EnableSegmentId = 0, Band = band,
        };
        plan.Placements[2] = placements.ToList();
        return plan;
    }

    private static PlacedSprite Banana(float x, float y) => new(Assets.Picture("objects/trimmed/banana.png"), x, y, 200, 1.2f, 30);

    [Fact]
    public void Pieces_hide_part_of_their_object_and_nothing_of_the_others()
    {
        // A row of bananas close together on open lawn (garden block 2): pieces must squeeze between them.
        var placements = Enumerable.Range(0, 8).Select(i => Banana(1.2f + i * 0.95f, 4 + (i % 2) * 0.3f)).ToArray();
        var layout = new SceneLayout();
        var clutter = new Dictionary<int, List<PlacedSprite>> { [2] = new() };
        var tucker = new Tucker(new GardenMap(), layout, Assets, 5);
        tucker.TuckAll(new[] { Plan(2, placements) }, clutter);

        var pieces = tucker.Added[2].Select(a => a.Sprite).ToList();
        Assert.NotEmpty(pieces);
        foreach (var piece in pieces) Assert.InRange(piece.Order, 51, 58);
        int tucked = 0;
        foreach (var p in placements)
        {
            float cover = p.CoveredShare(pieces);
            Assert.True(cover <= Tucker.MaxCover + 0.001f, $"{cover:P0} of a placement hidden");
            if (cover >= Tucker.MinCover) tucked++;
        }
        // Every piece belongs to exactly one object: the number of objects it hides equals the number of pieces.
        Assert.Equal(pieces.Count, tucked);
        foreach (var piece in pieces)
            Assert.Single(placements, p => p.CoveredShare(new[] { piece }) > 0.004f);
    }

    [Fact]
    public void An_object_already_behind_scenery_gets_no_piece()
    {
        var p = Banana(4, 4);
        var box = p.OpaqueBox;
        // A bush drawn above covering the object's lower part.
        var bush = Tucker.Standing(Assets.Picture("maps/garden/clutter/bush.png"), (box.L + box.R) / 2, box.B - 0.05f, (box.T - box.B) * 0.5f, 60);
        Assert.InRange(p.CoveredShare(new[] { bush }), Tucker.MinCover, 0.45f);
        var clutter = new Dictionary<int, List<PlacedSprite>> { [2] = new() { bush } };
        var tucker = new Tucker(new GardenMap(), new SceneLayout(), Assets, 5);
        tucker.TuckAll(new[] { Plan(2, p) }, clutter);
        Assert.Empty(tucker.Added[2]);
    }
}
