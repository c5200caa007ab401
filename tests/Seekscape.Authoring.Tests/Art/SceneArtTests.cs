using Seekscape.Authoring.Art;
using Seekscape.Authoring.Maps;
using SkiaSharp;

namespace Seekscape.Authoring.Tests.Art;

/// <summary>Fog and light that must not show block edges, and outlines judged alike or not.</summary>
public class SceneArtTests
{
    [Fact]
    public void Fog_sheet_covers_its_block_in_one_colour_with_an_uneven_soft_rim_past_it()
    {
        var path = Path.Combine(Path.GetTempPath(), $"sheet-{Guid.NewGuid():N}.png");
        try
        {
            const float margin = 0.4f;
            FogArt.Blanket(path, 8, 6, margin, new SKColor(250, 252, 255), new SKColor(214, 222, 236), 7);
            using var bmp = SKBitmap.Decode(path);
            var edge = FogArt.SheetColour(new SKColor(250, 252, 255), new SKColor(214, 222, 236));
            int m = (int)MathF.Ceiling(FogArt.Pad(margin) * FogArt.SheetPixelsPerUnit);
            int w = bmp.Width, h = bmp.Height;
            Assert.Equal((int)MathF.Round((8 + 2 * FogArt.Pad(margin)) * FogArt.SheetPixelsPerUnit), w);
            // The block's own border: opaque, in the flat colour, so fogged neighbours meet without a seam.
            var border = Enumerable.Range(m, w - 2 * m).SelectMany(x => new[] { bmp.GetPixel(x, m), bmp.GetPixel(x, h - 1 - m) })
                .Concat(Enumerable.Range(m, h - 2 * m).SelectMany(y => new[] { bmp.GetPixel(m, y), bmp.GetPixel(w - 1 - m, y) }));
            foreach (var p in border)
            {
                Assert.Equal(255, p.Alpha);
                Assert.InRange(Math.Abs(p.Red - edge.Red) + Math.Abs(p.Green - edge.Green) + Math.Abs(p.Blue - edge.Blue), 0, 6);
            }
            // The picture's own edge is clear: the rim ends inside the margin.
            for (int x = 0; x < w; x++) Assert.True(bmp.GetPixel(x, 0).Alpha < 20 && bmp.GetPixel(x, h - 1).Alpha < 20, $"alpha at the edge, column {x}");
            // The rim's reach wavers along every side: no ruled line where a fogged block meets an open one.
            int Reach(Func<int, SKColor> outward) => Enumerable.Range(0, m).First(i => outward(i).Alpha >= 128 || i == m - 1);
            var top = Enumerable.Range(m, w - 2 * m).Select(x => Reach(i => bmp.GetPixel(x, i))).ToList();
            var left = Enumerable.Range(m, h - 2 * m).Select(y => Reach(i => bmp.GetPixel(i, y))).ToList();
            var right = Enumerable.Range(m, h - 2 * m).Select(y => Reach(i => bmp.GetPixel(w - 1 - i, y))).ToList();
            foreach (var side in new[] { top, left, right }) Assert.True(side.Max() - side.Min() >= 4, $"reach {side.Min()}..{side.Max()} px");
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
