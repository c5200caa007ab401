/*
 * Tests a level block and the fog that covers it until the block is opened. The constructor nests
 * four coloured sprites under a fog controller, itself under the block. Init must come first, as
 * it gathers the pieces and gives them orders and alphas; ShowLevelBlock then fades the fog,
 * removes it at once or brings it back, depending on its argument. Timed tests advance the world
 * with Run and check alphas and active flags around the limits.
 */
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;
using Seekscape.play;

namespace Seekscape.Tests.play;

public sealed class FogAndBlockTests : PlayScene
{
    private readonly FindObjectLevelBlock _block;
    private readonly FogEffectController _fog;
    private readonly List<SpriteRenderer> _pieces = new();

    public FogAndBlockTests()
    {
        var block = new GameObject("Block_0");
        _block = block.AddComponent<FindObjectLevelBlock>();
        var fog = new GameObject("Fog");
        fog.Transform.SetParent(block.Transform);
        _fog = fog.AddComponent<FogEffectController>();
        _block.fogEffectSystem = _fog;
        for (var i = 0; i < 4; i++)
        {
            var piece = Shown($"Fog_{i}", new Vector2(i, 0), order: 0);
            piece.Transform.SetParent(fog.Transform);
            var sr = piece.GetComponent<SpriteRenderer>()!;
            // Three different channel values below 1 make it visible if anything but the alpha is
            // changed.
            sr.Color = new Color(0.8f, 0.7f, 0.6f, 1f);
            _pieces.Add(sr);
        }
        // A child without a sprite is no fog piece.
        new GameObject("Marker").Transform.SetParent(fog.Transform);
    }

    [Fact]
    public void Init_gathers_the_children_and_gives_them_consecutive_orders_and_alphas_between_point_nine_and_one()
    {
        // The fog starts switched off to show that Init switches it on.
        _fog.GameObject.SetActive(false);
        _block.Init(9970);

        Assert.True(_fog.GameObject.ActiveSelf);
        Assert.Equal(_pieces, _fog.FogSprites);
        Assert.Equal(new[] { 9970, 9971, 9972, 9973 }, _pieces.Select(p => p.SortingOrder));
        // After four pieces from 9970 the controller's order stands at the next free value, 9970 +
        // 4 = 9974.
        Assert.Equal(9974, _fog.order);
        Assert.All(_pieces, p =>
        {
            Assert.InRange(p.Color.A, 0.9f, 1f);
            Assert.Equal((0.8f, 0.7f, 0.6f), (p.Color.R, p.Color.G, p.Color.B));
        });
    }

    [Fact]
    public void An_authored_piece_list_is_kept_as_it_is()
    {
        // The list leaves pieces out and reverses two. Orders follow the list, not the children,
        // so piece 2 gets 100, piece 0 gets 101 and the unlisted piece 1 stays at 0.
        _fog.fogSprites = new List<SpriteRenderer> { _pieces[2], _pieces[0] };
        _fog.Init(100);
        Assert.Equal(new[] { _pieces[2], _pieces[0] }, _fog.FogSprites);
        Assert.Equal((100, 101), (_pieces[2].SortingOrder, _pieces[0].SortingOrder));
        Assert.Equal(0, _pieces[1].SortingOrder);
    }

    [Fact]
    public void Opening_a_block_fades_its_fog_over_two_seconds_and_switches_it_off_at_two_and_a_half()
    {
        _block.Init(9970);
        _block.GameObject.SetActive(false);
        World.Step(Frame);

        _block.ShowLevelBlock(true);
        Assert.True(_block.isActive);
        Assert.True(_block.GameObject.ActiveSelf);
        Run(1f);
        // Halfway through the two seconds the alpha must have left its start of at least 0.9
        // without reaching zero; the wide range leaves the curve of the fade open.
        Assert.All(_pieces, p => Assert.InRange(p.Color.A, 0.05f, 0.85f));
        Run(1f + Frame);
        Assert.All(_pieces, p => Assert.Equal(0f, p.Color.A));
        Assert.True(_fog.GameObject.ActiveSelf);
        // This brings the total to 1 + 1 + 0.5 seconds less two frames, just short of the
        // switch-off; the next three frames end one frame past 2.5 s.
        Run(0.5f - 3 * Frame);
        Assert.True(_fog.GameObject.ActiveSelf);
        Run(3 * Frame);
        Assert.False(_fog.GameObject.ActiveSelf);
    }

    [Fact]
    public void HideFog_on_a_switched_off_fog_changes_nothing()
    {
        _fog.Init(10);
        var alphas = _pieces.Select(p => p.Color.A).ToList();
        _fog.GameObject.SetActive(false);
        _fog.HideFog();
        // Three seconds is longer than a full fade and switch-off, so a fade started by mistake
        // would have changed the alphas by now.
        Run(3f);
        Assert.False(_fog.GameObject.ActiveSelf);
        Assert.Equal(alphas, _pieces.Select(p => p.Color.A));
    }

    [Fact]
    public void A_block_opened_earlier_loses_its_fog_at_once_and_its_own_object_is_left_alone()
    {
        _block.Init(10);
        _block.GameObject.SetActive(false);
        // Without an argument the block counts as opened before: the fog goes without a fade, and
        // the switched-off block is not switched on.
        _block.ShowLevelBlock();
        Assert.True(_block.isActive);
        Assert.False(_fog.GameObject.ActiveSelf);
        Assert.False(_block.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_covered_block_shows_its_fog_again_even_after_it_faded_in_an_earlier_level()
    {
        _block.Init(10);
        // Kept for comparison, since covering the block again must restore these very alphas, not
        // hand out new ones.
        var given = _pieces.Select(p => p.Color.A).ToList();
        _block.ShowLevelBlock(true);
        Run(1f); // mid-fade: the next level covers the block again
        _block.ShowLevelBlock(false);
        Assert.False(_block.isActive);
        Assert.True(_fog.GameObject.ActiveSelf);
        Run(3f);
        Assert.True(_fog.GameObject.ActiveSelf, "the old fade no longer switches the fog off");
        Assert.Equal(given, _pieces.Select(p => p.Color.A));
    }

    [Fact]
    public void A_block_without_fog_is_shown_and_covered_by_its_flag_alone()
    {
        // fogEffectSystem is left unset here, so Init and both ways of showing must work without a
        // fog controller.
        var bare = new GameObject("Block_1").AddComponent<FindObjectLevelBlock>();
        bare.Init(10);
        bare.GameObject.SetActive(false);
        bare.ShowLevelBlock(true);
        Assert.True(bare.isActive);
        Assert.True(bare.GameObject.ActiveSelf);
        bare.ShowLevelBlock(false);
        Assert.False(bare.isActive);
        Assert.Same(bare.Transform, bare.ObjectsHolder);
    }
}
