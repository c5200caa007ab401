/*
 * Tests the entries that stand for searched objects in the interface, and the templates they are
 * copied from. FindObjectViewTemplate.Build makes a template for a game mode, Instantiate copies
 * it under a canvas holder, and Setup fills the copy with a picture or a name and a count.
 * SetObjectsCount then updates the number and the done overlay. Install puts one template per mode
 * on the generator, keeping those already there.
 */
using System.Numerics;
using Seekscape.content;
using Seekscape.Engine.Core;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.UI;
using Seekscape.play;

namespace Seekscape.Tests.play;

public sealed class FindObjectViewTests : PlayScene
{
    private readonly Canvas _canvas;
    private readonly Transform _holder;

    public FindObjectViewTests()
    {
        _canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var holder = new GameObject("Holder");
        holder.Transform.SetParent(_canvas.Transform, false);
        holder.AddComponent<RectTransform>().SizeDelta = new Vector2(1000, 200);
        _holder = holder.Transform;
    }

    /// <summary>
    /// Each call builds a fresh template and returns the view of its copy, so tests share no entry.
    /// </summary>
    private FindObjectView Entry(GameModes mode, Sprite? background) =>
        GameObject.Instantiate(FindObjectViewTemplate.Build(mode, background, Blank(64, 64)), _holder).GetComponent<FindObjectView>()!;

    /// <summary>
    /// Widths follow from the fixed heights: a 200 x 100 icon at height 110 becomes 110 x 200 / 100
    /// = 220 wide, and a 300 x 150 background at height 150 becomes 300 wide.
    /// </summary>
    [Theory]
    // background px, entry height, icon px, expected entry width, expected icon width (icon height 110)
    [InlineData(160, 160, 150f, 200, 100, 150f, 220f)]
    [InlineData(160, 160, 150f, 50, 100, 150f, 55f)]
    [InlineData(300, 150, 150f, 64, 64, 300f, 110f)]
    public void Entry_and_icon_keep_their_heights_and_take_their_pictures_proportions(
        int bgW, int bgH, float height, int iconW, int iconH, float entryWidth, float iconWidth)
    {
        var view = Entry(GameModes.Default, Blank(bgW, bgH));
        var icon = Blank(iconW, iconH);
        view.Setup(2, icon, 1);

        var rect = view.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(entryWidth, height), rect.Size);
        Assert.Equal(new Vector2(iconWidth, FindObjectViewTemplate.IconHeight), view.view!.RectTransform.Size);
        Assert.Same(icon, view.view.Sprite);
        // The picture is held twice, on the image that draws it and on the view itself, and both
        // must be the sprite passed in.
        Assert.Same(icon, view.viewSprite);
        Assert.Equal(2, view.ViewId);
    }

    [Fact]
    public void A_name_entry_takes_the_wide_background_and_leaves_the_picture_alone()
    {
        var view = Entry(GameModes.Text, Blank(480, 140));
        // This Setup overload takes a name in place of a sprite; a text entry has no picture
        // image, so view and viewSprite stay null.
        view.Setup(0, "Teapot", 2);
        Assert.Equal("Teapot", view.DescriptionText);
        Assert.Equal("Teapot", view.objectDescription!.Value);
        Assert.Equal(new Vector2(480, 140), view.GetComponent<RectTransform>()!.Size);
        Assert.Null(view.view);
        Assert.Null(view.viewSprite);
        Assert.Equal("2", view.CountText);
    }

    [Fact]
    public void Counting_down_shows_the_digits_and_the_done_overlay_only_at_zero_and_keeps_it()
    {
        var view = Entry(GameModes.Default, Blank(160, 160));
        view.Setup(1, Blank(10, 10), 12);
        // Two digits check that the number is written out in full, both in CountText and in the
        // label itself.
        Assert.Equal((12, "12", "12"), (view.count, view.CountText, view.objectsCount!.Value));
        Assert.False(view.objectDone!.ActiveSelf);

        view.SetObjectsCount(1);
        Assert.False(view.objectDone.ActiveSelf);
        view.SetObjectsCount(0);
        Assert.Equal("0", view.objectsCount.Value);
        Assert.True(view.objectDone.ActiveSelf);
        // The overlay goes one way: raising the count again after zero does not take it off.
        view.SetObjectsCount(3);
        Assert.True(view.objectDone.ActiveSelf);
    }

    [Fact]
    public void A_zero_count_at_setup_shows_the_overlay_at_once()
    {
        // No SetObjectsCount call follows, so Setup itself has to apply the zero rule.
        var view = Entry(GameModes.Line, Blank(160, 160));
        view.Setup(1, Blank(10, 10), 0);
        Assert.True(view.objectDone!.ActiveSelf);
    }

    [Fact]
    public void Copies_of_the_template_own_their_parts_and_the_template_stays_untouched()
    {
        var template = FindObjectViewTemplate.Build(GameModes.Default, Blank(160, 160), null);
        var a = GameObject.Instantiate(template, _holder).GetComponent<FindObjectView>()!;
        var b = GameObject.Instantiate(template, _holder).GetComponent<FindObjectView>()!;
        // One copy is finished and the other is not, so a label or overlay shared between them
        // would show the wrong state on one side.
        a.Setup(0, Blank(200, 100), 0);
        b.Setup(1, Blank(100, 100), 2);

        // The copy's image must hang under the copy; a reference still pointing into the template
        // would have another parent.
        Assert.Same(a.GameObject, a.view!.GameObject.Transform.Parent!.GameObject);
        Assert.Equal(("0", "2"), (a.objectsCount!.Value, b.objectsCount!.Value));
        Assert.True(a.objectDone!.ActiveSelf);
        Assert.False(b.objectDone!.ActiveSelf);
        // Filling the copies must not write through to the template, or later entries would start
        // with a picture or an overlay already set.
        var original = template.GetComponent<FindObjectView>()!;
        Assert.Null(original.view!.Sprite);
        Assert.False(original.objectDone!.ActiveSelf);
        Assert.Equal("", original.objectsCount!.Value);
        Assert.False(template.ActiveSelf);
    }

    [Fact]
    public void The_generator_gets_a_template_per_game_mode_from_the_interface_art_and_keeps_one_it_already_has()
    {
        var generation = new GameObject("GenerationManager").AddComponent<GenerationManager>();
        var own = new GameObject("OwnLineEntry");
        // Added before Install, so the mode is already taken; Install has to fill in just the
        // Default and Text modes, giving three in total.
        generation.gameModeObjectViews.Add(new GameModeObjectView(GameModes.Line, own));
        // The sprites come from the asset folder, so the sizes expected below depend on the art
        // stored there.
        FindObjectViewTemplate.Install(generation, new SpriteLibrary(AssetLoader.AssetsRoot));

        var byMode = generation.gameModeObjectViews.ToDictionary(v => v.GameMode, v => v.ObjectViewTemplate!);
        Assert.Equal(3, byMode.Count);
        Assert.Same(own, byMode[GameModes.Line]);
        var picture = byMode[GameModes.Default].GetComponent<FindObjectView>()!;
        var names = byMode[GameModes.Text].GetComponent<FindObjectView>()!;
        Assert.Equal((160f, 160f, 40f), (picture.Background!.Sprite!.Width, picture.Background.Sprite.Height, picture.Background.Sprite.Border.X));
        Assert.Equal((480f, 140f), (names.Background!.Sprite!.Width, names.Background.Sprite.Height));
        Assert.NotNull(names.objectDescription);
        // The templates are parented to the generator, not left loose at the top of the scene.
        Assert.Same(generation.Transform, byMode[GameModes.Text].Transform.Parent);

        // Copying an installed template shows that it works as a source for entries, with the size
        // taken from the real background.
        var copy = GameObject.Instantiate(byMode[GameModes.Text], _holder).GetComponent<FindObjectView>()!;
        copy.Setup(0, "Lantern", 1);
        Assert.Equal(new Vector2(480, 140), copy.GetComponent<RectTransform>()!.Size);
    }

    [Fact]
    public void DestroyView_removes_the_entry_and_a_second_call_is_harmless()
    {
        var view = Entry(GameModes.Default, Blank(160, 160));
        view.DestroyView();
        // The frame between the calls lets the destruction finish, so the second call meets an
        // object that is already gone.
        World.Step(Frame);
        view.DestroyView();
        Assert.True(view.GameObject.IsDestroyed);
    }
}
