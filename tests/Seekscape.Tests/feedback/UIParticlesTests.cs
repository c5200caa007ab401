/*
 * Plays a timed coin effect through the game's UIParticles list and adds up the frames in which
 * the engine's emitter, aliased EngineParticles because both classes share a name, is emitting. A
 * second test asks for a kind the list lacks.
 */
using Seekscape.Engine.Core;
using Seekscape.Engine.Particles;
using Seekscape.Engine.Storage;
using Seekscape.feedback;
using Seekscape.Tests.support;
using EngineParticles = Seekscape.Engine.UI.UIParticles;

namespace Seekscape.Tests.feedback;

/// <summary>An interface effect played for a time stops emitting a particle lifetime early.</summary>
public sealed class UIParticlesTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Emission time is duration less lifetime, floored at zero: 3 - 1 gives 2 seconds, while 0.5 -
    /// 1 would be negative and gives 0.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 2f)]
    [InlineData(0.5f, 1f, 0f)]
    public void An_effect_emits_for_its_time_less_one_lifetime_and_never_less_than_nothing(float duration, float lifetime, float emitting)
    {
        var world = new World(new MemoryPreferenceStore());
        var go = world.CreateObject("Coins");
        var emitter = go.AddComponent<EngineParticles>();
        // A looping emitter does not end by itself, so the measured stop comes from the list.
        emitter.Settings = new ParticleSettings { PlayOnAwake = false, Looping = true, StartLifetime = lifetime, UseUnscaledTime = true };
        var coins = go.AddComponent<Particles>();
        coins.type = ParticleType.Coins;
        var list = go.AddComponent<UIParticles>();
        list.particles.Add(coins);

        list.PlayParticleSystem(ParticleType.Coins, duration);
        var emitted = 0f;
        // Runs a second past the duration to catch emission that goes on too long.
        for (var t = 0f; t < duration + 1; t += Frame)
        {
            world.Step(Frame);
            if (emitter.IsEmitting) emitted += Frame;
        }
        // The tolerance is three frames.
        Assert.InRange(emitted, emitting - 0.05f, emitting + 0.05f);
    }

    [Fact]
    public void A_kind_without_an_effect_is_reported_and_nothing_plays()
    {
        var world = new World(new MemoryPreferenceStore());
        var list = world.CreateObject("Effects").AddComponent<UIParticles>();
        using var log = new LogCapture();
        list.PlayParticleSystem(ParticleType.Coins, 2);
        Assert.Contains("No particle effect of the kind Coins.", log.Warnings);
    }
}
