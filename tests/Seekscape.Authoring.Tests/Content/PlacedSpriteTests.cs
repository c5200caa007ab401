using Seekscape.Authoring.Art;
using Seekscape.Authoring.Content;
using Seekscape.Authoring.Maps;

namespace Seekscape.Authoring.Tests.Content;

/// <summary>The geometry of turned placements, which the overlap, size, edge and cover checks all rest on.</summary>
public class PlacedSpriteTests
{
    // An elongated picture, so that turning it changes its box.
    private static Picture Banana => AssetStore.Locate(null).Picture("objects/trimmed/banana.png");

    [Fact]
    public void A_quarter_turn_swaps_the_rendered_bounds_and_keeps_the_own_bounds()
    {
        var upright = new PlacedSprite(Banana, 3, 4, 200, 0.8f, 30);
        var turned = upright with { Rotation = 90 };
        Assert.Equal(upright.HalfHeight, turned.HalfWidth, 4);
        Assert.Equal(upright.HalfWidth, turned.HalfHeight, 4);
        // The game compares the candidate's own (unturned, unscaled) bounds.
        Assert.Equal(upright.HalfWidthUnscaled, turned.HalfWidthUnscaled);
        // Counter-clockwise: the picture's right edge comes to the top.
        var (l, b, r, t) = upright.OpaqueBox;
        var q = turned.OpaqueBox;
        Assert.Equal(4 + (r - 3), q.T, 3);
        Assert.Equal(3 - (t - 4), q.L, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(17f)]
    [InlineData(-22f)]
    public void A_turned_sprite_covers_itself_wholly_and_its_box_holds_its_pixels(float rotation)
    {
        var s = new PlacedSprite(Banana, 2, 2, 200, 1f, 30, rotation);
        // The sampling of the cover test and the opacity lookup must turn the same way (a few samples fall on
        // the mask's cell edges, where rounding may go either way).
        Assert.InRange(s.CoveredShare(new[] { s with { Order = 31 } }), 0.97f, 1f);
        var (l, b, r, t) = s.OpaqueBox;
        for (float x = l - 0.3f; x < r + 0.3f; x += 0.01f)
            for (float y = b - 0.3f; y < t + 0.3f; y += 0.01f)
                if (s.OpaqueAtLocal(x, y)) Assert.True(x >= l - 0.01f && x <= r + 0.01f && y >= b - 0.01f && y <= t + 0.01f, $"opaque at ({x}, {y}) outside the box");
    }

    [Fact]
    public void A_turned_sprite_beside_an_upright_copy_is_only_partly_covered()
    {
        var below = new PlacedSprite(Banana, 2, 2, 200, 1f, 30, 20);
        var above = new PlacedSprite(Banana, 2.3f, 2, 200, 1f, 31);
        float share = below.CoveredShare(new[] { above });
        Assert.InRange(share, 0.05f, 0.95f);
    }
}
