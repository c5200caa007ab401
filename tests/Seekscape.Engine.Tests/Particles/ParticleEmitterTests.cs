/*
 * Runs particle emitters through simulated frames and compares emission, lifetime, motion, colour
 * and size with values worked out by hand. Frames advances 0.1 s a frame unless a step is given,
 * and the counts rest on that. Tests either call Play, which runs the rate and the bursts over
 * time, or Emit, which puts out a given number at once without playing. Live particles are then
 * read from the emitter's Simulation.
 */
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Particles;
using Seekscape.Engine.Tests.Support;

namespace Seekscape.Engine.Tests.Particles;

public class ParticleEmitterTests : EngineTest
{
    /// <summary>
    /// Builds an emitter that is not set to play on awake and lets the test adjust the rest.
    /// Settings the test leaves alone keep their defaults, so tests that count exactly turn
    /// RateOverTime off or set it themselves.
    /// </summary>
    private ParticleEmitter Emitter(Action<ParticleSettings> setup)
    {
        var e = Make("fx").AddComponent<ParticleEmitter>();
        e.Settings.PlayOnAwake = false;
        setup(e.Settings);
        return e;
    }

    [Fact]
    public void A_burst_and_a_rate_emit_burst_plus_rate_times_duration_and_particles_die_at_their_lifetime()
    {
        var e = Emitter(s =>
        {
            // A lifetime of 0.95 s falls between two 0.1 s frames, so no death hangs on rounding
            // at a frame's edge.
            s.Duration = 2; s.Looping = false; s.RateOverTime = 5; s.StartLifetime = 0.95f;
            s.Bursts.Add(new Burst(0, 10));
        });
        e.Play();
        Frames(10);                      // 1 s: the burst and five from the rate, none dead yet
        Assert.Equal(15, e.Simulation.EmittedTotal);
        Assert.Equal(15, e.ParticleCount);
        Frames(11);                      // 2.1 s: emission over after 10 + 5 x 2
        Assert.False(e.IsEmitting);
        Assert.Equal(20, e.Simulation.EmittedTotal);
        // At 5 a second the rate emits every 0.2 s, so the survivors at 2.1 s are those born at
        // about 1.2, 1.4, 1.6, 1.8 and 2.0 s. The emitter still counts as playing while they live.
        Assert.Equal(5, e.ParticleCount);  // only those of the last 0.95 s live
        Assert.True(e.IsPlaying);
        Frames(10);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void A_looping_emitter_fires_its_bursts_every_cycle()
    {
        // Looping is left at its default, and the 10 s lifetime keeps deaths out of the picture.
        var e = Emitter(s => { s.Duration = 1; s.RateOverTime = 0; s.StartLifetime = 10; s.Bursts.Add(new Burst(0, 3)); });
        e.Play();
        Frames(25);                      // cycles starting at 0, 1 and 2 s
        Assert.Equal(9, e.Simulation.EmittedTotal);
        Assert.True(e.IsEmitting);
    }

    [Fact]
    public void Max_particles_caps_what_lives_at_once()
    {
        var e = Emitter(s => { s.MaxParticles = 30; s.RateOverTime = 0; s.Bursts.Add(new Burst(0, 100)); });
        e.Play();
        Frames(1);
        Assert.Equal(30, e.ParticleCount);
    }

    [Fact]
    public void Stop_ends_emission_but_lets_particles_live_unless_cleared()
    {
        var e = Emitter(s => { s.RateOverTime = 10; s.StartLifetime = 5; });
        e.Play();
        // Ten frames in all make 1 s, well under the 5 s lifetime, so an unchanged count after
        // Stop means that nothing was born and nothing died.
        Frames(5);
        var alive = e.ParticleCount;
        Assert.True(alive > 0);
        e.Stop();
        Frames(5);
        Assert.Equal(alive, e.ParticleCount);
        // After Stop the emitter no longer counts as playing even with particles alive, unlike one
        // whose duration has run out.
        Assert.False(e.IsPlaying);
        e.Clear();
        Assert.Equal(0, e.ParticleCount);

        e.Play();
        Frames(3);
        e.Stop(clear: true);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Play_on_awake_and_start_delay()
    {
        var go = World.CreateObject("fx");
        // The object sleeps while the component is set up, so the delay and rate are in place when
        // it wakes and starts playing.
        go.SetActive(false);
        var e = go.AddComponent<ParticleEmitter>();
        e.Settings.StartDelay = 0.45f;
        e.Settings.RateOverTime = 10;
        go.SetActive(true);
        Assert.True(e.IsPlaying);
        // 0.4 s is still inside the 0.45 s delay.
        Frames(4);
        Assert.Equal(0, e.ParticleCount);
        Frames(2);                       // 0.15 s after the delay: one particle at 10 a second
        Assert.Equal(1, e.ParticleCount);
    }

    [Theory]
    [InlineData(SimulationSpace.Local, 5f)]
    [InlineData(SimulationSpace.World, 0f)]
    public void Local_particles_follow_the_emitter_and_world_particles_stay(SimulationSpace space, float expectedX)
    {
        // Point shape and zero speed leave the emitter's own move as the one thing that can change
        // X.
        var e = Emitter(s => { s.SimulationSpace = space; s.StartSpeed = 0; s.RateOverTime = 0; s.StartLifetime = 10; s.Shape = EmitterShape.Point; });
        e.Emit(1);
        e.Transform.Position = new Vector3(5, 0, 0);
        Frames(1);
        Assert.Equal(expectedX, e.WorldPosition(e.Simulation.Particles[0]).X, 4);
    }

    [Fact]
    public void Gravity_accelerates_downward_and_spin_turns_the_particle()
    {
        var e = Emitter(s => { s.StartSpeed = 0; s.Gravity = 10; s.AngularVelocity = 90; s.StartLifetime = 10; s.RateOverTime = 0; });
        e.Emit(1);
        Frames(10);
        var p = e.Simulation.Particles[0];
        Assert.Equal(-10f, p.Velocity.Y, 3);
        Assert.Equal(90f, p.Rotation, 3);
        // Exactly 5 down in theory, but ten steps of 0.1 s give 4.5 or 5.5 depending on whether
        // position or velocity is updated first, so the range admits both.
        Assert.True(p.Position.Y < -4f && p.Position.Y > -6f);  // about -g t^2 / 2
    }

    [Fact]
    public void Colour_and_size_follow_the_particles_age()
    {
        var e = Emitter(s =>
        {
            s.StartLifetime = 1; s.StartSize = 2; s.StartSpeed = 0; s.RateOverTime = 0;
            s.StartColor = new Color(1, 1, 1, 0.5f);
            s.ColorOverLifetime = new ColorGradient((0, Color.White), (0.5f, Color.Red), (1, Color.Red.WithAlpha(0)));
            s.SizeOverLifetime = new Vector2(1, 0);
        });
        e.Emit(1);
        Frames(1, 0.25f);
        var p = e.Simulation.Particles[0];
        // At a quarter of its life the particle is half way from white to red, (1, 0.5, 0.5, 1),
        // and the start alpha of 0.5 multiplies in. Its size factor has fallen from 1 to 0.75,
        // giving 2 x 0.75 = 1.5.
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.5f), e.Simulation.ColorOf(p));
        Assert.Equal(1.5f, e.Simulation.SizeOf(p), 4);
        Frames(2, 0.25f);
        p = e.Simulation.Particles[0];
        Assert.Equal(0.25f, e.Simulation.ColorOf(p).A, 4);   // half way from red to clear, times the start alpha
    }

    [Theory]
    [InlineData(EmitterShape.Cone)]
    [InlineData(EmitterShape.Circle)]
    public void Shapes_keep_particles_in_their_cone_or_circle(EmitterShape shape)
    {
        // A fixed seed makes the 200 random particles the same on each run.
        Rng.Seed(7);
        var e = Emitter(s => { s.Shape = shape; s.Angle = 10; s.Radius = 2; s.StartSpeed = 1; s.StartLifetime = 10; s.RateOverTime = 0; });
        e.Emit(200);
        foreach (var p in e.Simulation.Particles)
        {
            if (shape == EmitterShape.Cone)
            {
                // X comes before Y here on purpose: the angle is then measured from the upward
                // axis and not from the right.
                var fromUp = MathF.Abs(MathF.Atan2(p.Velocity.X, p.Velocity.Y)) * 180 / MathF.PI;
                Assert.True(fromUp <= 10.001f, $"{fromUp} degrees from up");
                Assert.InRange(p.Position.X, -2f, 2f);
            }
            else
            {
                Assert.True(p.Position.Length() <= 2.0001f);
                // Near the centre the outward direction is ill-defined, so such particles are
                // passed over. With a start speed of 1 the dot product is the cosine of the angle
                // between velocity and outward direction, and 0.999 allows about 2.5 degrees.
                if (p.Position.Length() > 0.01f) Assert.True(Vector3.Dot(Vector3.Normalize(p.Position), p.Velocity) > 0.999f);
            }
        }
    }

    [Fact]
    public void A_copy_has_its_own_settings_and_none_of_the_templates_particles()
    {
        var e = Emitter(s => { s.RateOverTime = 0; s.StartLifetime = 10; });
        e.Emit(5);
        // The template has five live particles when it is copied, so an empty copy shows that
        // running state is left behind while the component itself is cloned.
        var copy = World.Instantiate(e.GameObject).GetComponent<ParticleEmitter>()!;
        Assert.Equal(0, copy.ParticleCount);
        copy.Settings.RateOverTime = 50;
        Assert.Equal(0, e.Settings.RateOverTime);
        Assert.Equal(5, e.ParticleCount);
    }
}
