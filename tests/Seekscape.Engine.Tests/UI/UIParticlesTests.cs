/*
 * Checks how particles on a canvas are emitted, aged, placed and coloured, and that they neither
 * block taps nor allocate once warm. Each test sets up an element through the Particles helper,
 * starts it with Play or Emit, advances the world, then reads either the particle count or the
 * quads of a freshly built draw list. The draw list is reused within a test, so its contents are
 * those of the latest build.
 */
using System.Numerics;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Particles;
using Seekscape.Engine.UI;

namespace Seekscape.Engine.Tests.UI;

/// <summary>Particles on a canvas. Screen is 1080 x 1920 (0.75 pixels a unit, canvas centre at (540, 960)).</summary>
public class UIParticlesTests : UITest
{
    private readonly UIDrawList _list = new();

    /// <summary>
    /// Continuous emission is switched off before setup runs, so a test gets only the particles it
    /// asks for, and setup can turn the rate back on.
    /// </summary>
    private UIParticles Particles(RectTransform at, Action<ParticleSettings> setup)
    {
        var fx = With<UIParticles>(at);
        fx.Settings.PlayOnAwake = false;
        fx.Settings.RateOverTime = 0;
        setup(fx.Settings);
        return fx;
    }

    /// <summary>
    /// Builds the list without stepping time, so it shows the particles as they stand now, even
    /// straight after Clear.
    /// </summary>
    private List<UIDrawCommand> Quads()
    {
        UISystem.For(World).BuildDrawList(_list);
        return _list.Commands.Where(c => c.Kind == UIDrawKind.Quad).ToList();
    }

    private void Step(int frames, float dt = 0.1f)
    {
        for (var i = 0; i < frames; i++) World.Step(dt);
    }

    /// <summary>
    /// The mean of the four corners is the centre however the quad is turned.
    /// </summary>
    private static Vector2 Centre(in UIDrawCommand q) => (q.P0 + q.P1 + q.P2 + q.P3) / 4;

    [Fact]
    public void A_burst_lives_its_lifetime_with_one_quad_per_live_particle()
    {
        var fx = Particles(Element("fx", new Vector2(10, 10)), s =>
        {
            s.Duration = 2; s.Looping = false; s.RateOverTime = 5; s.StartLifetime = 0.95f;
            s.Bursts.Add(new Burst(0, 10));
        });
        fx.Play();
        Assert.True(fx.IsPlaying);
        Step(10);                        // 1 s: the burst and five from the rate
        Assert.Equal(15, fx.ParticleCount);
        Assert.Equal(15, Quads().Count);
        // At 5 a second one particle comes every 0.2 s, so the last 0.95 s holds five of them, and
        // the burst from the start is long gone.
        Step(11);                        // 2.1 s: emission over; only those of the last 0.95 s live
        Assert.False(fx.IsEmitting);
        Assert.Equal(5, fx.ParticleCount);
        Assert.Equal(5, Quads().Count);
        // Another full second outlasts the 0.95 s lifetime, so the remaining five are gone too.
        Step(10);
        Assert.False(fx.IsPlaying);
        Assert.Empty(Quads());

        // Playing again starts from time zero: the burst fires once more, while 0.1 s at 5 a
        // second is only half a particle, which leaves exactly 10.
        fx.Play();
        Step(1);
        Assert.Equal(10, Quads().Count);
        fx.Stop();
        Step(1);
        Assert.Equal(10, fx.ParticleCount); // stopped, the particles out finish their lives
        fx.Clear();
        Assert.Empty(Quads());
    }

    [Theory]
    // Emitted with the element at (100, 200), which then moves to (400, 200); the element is scaled 2.
    [InlineData(SimulationSpace.Local, 400f, 200f, 2f)]  // follows the element and grows with it
    [InlineData(SimulationSpace.World, 100f, 200f, 1f)]  // stays where it was made in the canvas, in canvas units
    public void Particles_are_placed_in_their_simulation_space(SimulationSpace space, float x, float y, float scale)
    {
        var rt = Element("fx", new Vector2(10, 10), new Vector2(100, 200));
        rt.Transform.LocalScale = new Vector3(2, 2, 1);
        var fx = Particles(rt, s => { s.SimulationSpace = space; s.Shape = EmitterShape.Point; s.StartSpeed = 0; s.StartSize = 40; s.StartLifetime = 10; });
        // The particle must exist before the element moves, or both spaces would give the same
        // position.
        fx.Emit(1);
        rt.AnchoredPosition = new Vector2(400, 200);
        Step(1);

        Assert.Equal(new Vector2(x, y), fx.CanvasPosition(fx.Simulation.Particles[0]));
        var q = Assert.Single(Quads());
        var centre = Centre(q);
        Assert.Equal(540 + x * 0.75f, centre.X, 3);
        Assert.Equal(960 + y * 0.75f, centre.Y, 3);
        // P0 and P2 are opposite corners, so their difference is the quad's size: 40 x 2 x 0.75 =
        // 60 pixels in local space, 40 x 0.75 = 30 in world space.
        Assert.Equal(40 * scale * 0.75f, q.P2.X - q.P0.X, 3);
        Assert.Equal(40 * scale * 0.75f, q.P2.Y - q.P0.Y, 3);
    }

    [Fact]
    public void A_quad_turns_with_its_particle_and_takes_its_colour_times_the_graphic_colour()
    {
        var fx = Particles(Element("fx", new Vector2(10, 10)), s =>
        {
            s.Shape = EmitterShape.Point; s.StartSpeed = 0; s.StartSize = 40; s.StartLifetime = 10;
            s.StartRotation = 90; s.StartColor = new Color(1, 0.5f, 1, 0.5f);
        });
        fx.Color = new Color(0.5f, 1, 1, 1);
        fx.Emit(1);
        var q = Assert.Single(Quads());
        // Turned a quarter counter-clockwise, the lower-left corner of the sprite comes to the lower right.
        Assert.Equal(15f, q.P0.X - 540, 3);
        // The quad is 40 x 0.75 = 30 pixels wide, so its corners lie 15 from the centre; a quarter
        // turn takes (-15, -15) to (15, -15).
        Assert.Equal(-15f, q.P0.Y - 960, 3);
        Assert.Equal(-15f, q.P2.X - 540, 3);
        Assert.Equal(15f, q.P2.Y - 960, 3);
        // Multiplied channel by channel: red 1 x 0.5, green 0.5 x 1, blue 1 x 1, alpha 0.5 x 1.
        Assert.Equal(new Color(0.5f, 0.5f, 1, 0.5f), q.Color);
        Assert.Same(ParticleTextures.SoftDot.Texture, q.Texture);
    }

    [Fact]
    public void Particles_over_a_button_let_its_taps_through()
    {
        var button = With<Button>(Element("button", new Vector2(300, 300)));
        button.AddComponent<Image>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // This element comes after the button in the tree and is twice its size, so it covers the
        // tapped point.
        var fx = Particles(Element("fx", new Vector2(600, 600)), s => s.StartLifetime = 10);
        fx.Emit(20);
        Tap(new Vector2(540, 960));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_warm_frame_of_flowing_particles_allocates_nothing()
    {
        var fx = Particles(Element("fx", new Vector2(10, 10)), s =>
        {
            s.RateOverTime = 40; s.StartLifetime = 0.5f; s.StartRotation = new FloatRange(0, 360);
            s.SimulationSpace = SimulationSpace.World; s.Bursts.Add(new Burst(0.5f, 10));
            s.ColorOverLifetime = new ColorGradient((0, Color.White), (1, Color.White.WithAlpha(0)));
        });
        fx.Play();
        var ui = UISystem.For(World);
        // Two seconds is four particle lifetimes, so births and deaths are already in balance
        // before measuring starts.
        for (var i = 0; i < 120; i++) { World.Step(Frame); ui.BuildDrawList(_list); }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++) { World.Step(Frame); ui.BuildDrawList(_list); }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(_list.Count > 5);
        Assert.Equal(0, allocated);
    }
}
