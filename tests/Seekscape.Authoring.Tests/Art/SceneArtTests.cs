using Seekscape.Authoring.Art;
using Seekscape.Authoring.Maps;
using SkiaSharp;

namespace Seekscape.Authoring.Tests.Art;

/// <summary>Fog and light that must not show block edges, and outlines judged alike or not.</summary>
public class SceneArtTests
{
    [Fact]
    public void Fog_sheet_is_one_opaque_colour_all_round_its_edge_so_fogged_neighbours_meet_without_a_seam()
    {
        var path = Path.Combine(Path.GetTempPath(), $"sheet-{Guid.NewGuid():N}.png");
        try
        {
            FogArt.Blanket(path, 180, 220, new SKColor(250, 252, 255), new SKColor(214, 222, 236), 7);
            using var bmp = SKBitmap.Decode(path);
            var edge = FogArt.SheetColour(new SKColor(250, 252, 255), new SKColor(214, 222, 236));
            for (int i = 0; i < 180; i++)
                foreach (var p in new[] { bmp.GetPixel(i, 0), bmp.GetPixel(i, 219), bmp.GetPixel(0, i), bmp.GetPixel(179, i) })
                {
                    Assert.Equal(255, p.Alpha);
                    Assert.InRange(Math.Abs(p.Red - edge.Red) + Math.Abs(p.Green - edge.Green) + Math.Abs(p.Blue - edge.Blue), 0, 6);
                }
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Colour_grade_changes_smoothly_across_a_block_edge()
    {
        var design = new GradedMap();
        int w = (int)(design.MapWidth * 10), h = (int)(design.MapHeight * 10);
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        bmp.Erase(new SKColor(200, 200, 200));
        SceneLight.Grade(bmp, design, 10, 3);
        // Across the border between the bottom and middle rows, and between the two columns: neighbouring pixels
        // differ by no more than the grain and the smooth fall of the light, never by the step of a block's grade.
        int rowEdge = h - (int)(design.BlockHeight * 10), colEdge = (int)(design.BlockWidth * 10);
        for (int x = 5; x < w - 5; x += 7)
            Assert.InRange(Luma(bmp, x, rowEdge - 3) - Luma(bmp, x, rowEdge + 3), -8, 8);
        for (int y = 5; y < h - 5; y += 7)
            Assert.InRange(Luma(bmp, colEdge - 3, y) - Luma(bmp, colEdge + 3, y), -8, 8);
        // The grade does something: the far row takes its cool grade, the front row its warm one.
        Assert.True(Blue(bmp, w / 2, 10) - Red(bmp, w / 2, 10) > 100);
        Assert.True(Red(bmp, w / 2, h - 10) - Blue(bmp, w / 2, h - 10) > 100);
    }

    /// <summary>A map whose rows are graded far apart, warm at the front and cold at the back.</summary>
    private sealed class GradedMap : MapDesign
    {
        public override string Id => "graded";
        public override string SceneName => "Graded";
        public override Seekscape.Authoring.Content.LocalizedName DisplayName => new() { Zh = "测", En = "Graded" };
        public override string Theme => "garden";
        public override int Seed => 1;
        public override int[] LevelsPerBlock => new[] { 5, 5, 5, 5, 5, 5 };
        public override SKColor[] BlockGrades => new[]
        {
            new SKColor(255, 190, 170), new SKColor(255, 190, 170), new SKColor(230, 230, 230),
            new SKColor(230, 230, 230), new SKColor(170, 200, 255), new SKColor(170, 200, 255),
        };
        public override void Paint(Canvas2D c, SceneLayout layout, AssetStore assets) { }
    }

    private static float Luma(SKBitmap b, int x, int y)
    {
        float s = 0;
        for (int dy = -2; dy <= 2; dy++)
            for (int dx = -2; dx <= 2; dx++)
            {
                var p = b.GetPixel(x + dx, y + dy);
                s += 0.3f * p.Red + 0.59f * p.Green + 0.11f * p.Blue;
            }
        return s / 25;
    }

    private static int Red(SKBitmap b, int x, int y) => Enumerable.Range(-3, 7).Sum(d => (int)b.GetPixel(x + d, y).Red);
    private static int Blue(SKBitmap b, int x, int y) => Enumerable.Range(-3, 7).Sum(d => (int)b.GetPixel(x + d, y).Blue);

    [Theory]
    [InlineData("objects/coin.png", "objects/volleyball.png", true)]
    [InlineData("objects/crayon.png", "objects/pencil.png", true)]
    [InlineData("objects/coin.png", "objects/coin.png", true)]
    [InlineData("objects/bicycle.png", "objects/coin.png", false)]
    [InlineData("objects/guitar.png", "objects/apple.png", false)]
    public void Outlines_of_round_or_stick_objects_are_judged_alike(string a, string b, bool alike)
    {
        var assets = AssetStore.Locate(null);
        Assert.Equal(alike, Outline.Overlap(assets.Picture(a), assets.Picture(b)) > Outline.MaxOverlap);
    }
}
