using Seekscape.Authoring.Art;
using Seekscape.Authoring.Content;
using Seekscape.Authoring.Tests.Check;
using Xunit;

namespace Seekscape.Authoring.Tests.Art;

/// <summary>Pieces moved into one sheet keep their look, place and size in the world.</summary>
public class FrontSheetTests
{
    [Fact]
    public void Packed_pieces_keep_their_pixels_and_world_size_and_others_stay_as_they_were()
    {
        using var copy = new ContentCopy();
        var assets = copy.Assets;
        ClutterJson Piece(string sprite, float scale, int order) => new() { Sprite = sprite, Position = new[] { 3f, 2f, 0f }, Scale = scale, SortingOrder = order };
        var scene = new SceneFile();
        var block = new BlockJson();
        // A small piece (kept at a smaller size in the sheet), a large one, and a piece left out of the sheet.
        block.Clutter.AddRange(new[] { Piece("objects/trimmed/banana.png", 0.3f, 51), Piece("maps/garden/clutter/bush.png", 1.2f, 52), Piece("objects/trimmed/banana.png", 0.5f, 52), Piece("objects/trimmed/banana.png", 0.4f, 60) });
        scene.Blocks.Add(block);
        var before = block.Clutter.Select(c => new PlacedSprite(assets.Picture(c.Sprite), c.Position[0], c.Position[1], 100, c.Scale, c.SortingOrder)).ToList();

        FrontSheet.Pack(assets, "maps/garden/front_test.png", scene, c => c.SortingOrder is 51 or 52);

        Assert.Equal("objects/trimmed/banana.png", block.Clutter[3].Sprite);
        Assert.Null(block.Clutter[3].Region);
        for (int i = 0; i < 3; i++)
        {
            var c = block.Clutter[i];
            Assert.Equal("maps/garden/front_test.png", c.Sprite);
            var after = new PlacedSprite(assets.Picture(c.Sprite, c.Region), c.Position[0], c.Position[1], 100, c.Scale, c.SortingOrder);
            // The same box in the world, to a hundredth of a unit, and the same outline within it.
            Assert.InRange(after.HalfWidth - before[i].HalfWidth, -0.01f, 0.01f);
            Assert.InRange(after.HalfHeight - before[i].HalfHeight, -0.01f, 0.01f);
            var (a, b) = (before[i].OpaqueBox, after.OpaqueBox);
            Assert.InRange(MathF.Abs(a.L - b.L) + MathF.Abs(a.B - b.B) + MathF.Abs(a.R - b.R) + MathF.Abs(a.T - b.T), 0, 0.04f);
            Assert.InRange(after.CoveredShare(new[] { before[i] }), 0.9f, 1f);
        }
        // One picture appears once in the sheet, whatever the number of its pieces.
        Assert.Equal(block.Clutter[0].Region, block.Clutter[2].Region);
        Assert.NotEqual(block.Clutter[0].Region, block.Clutter[1].Region);
    }
}
