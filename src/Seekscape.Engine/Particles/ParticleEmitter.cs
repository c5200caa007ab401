using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;

namespace Seekscape.Engine.Particles;

/// <summary>
/// A particle effect in the world, drawn in the world pass at its drawing order like any renderer. It simulates in
/// its late update (after the frame's movement), on game time unless the settings ask for real time.
/// In local space the particles follow the emitter; in world space they stay where they were made.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private ParticleSimulation _simulation = new();

    public ParticleSettings Settings
    {
        get => _simulation.Settings;
        set => _simulation.Settings = value ?? new ParticleSettings();
    }

    public ParticleSimulation Simulation => _simulation;

    public bool IsPlaying => _simulation.IsPlaying;
    public bool IsEmitting => _simulation.IsEmitting;
    public bool IsAlive => _simulation.IsAlive;
    public int ParticleCount => _simulation.ParticleCount;

    /// <summary>The longest life a particle can start with, in seconds.</summary>
    public float StartLifetimeMultiplier => Settings.StartLifetime.Max;

    public void Play() => _simulation.Play();
    public void Stop(bool clear = false) => _simulation.Stop(clear);
    public void Clear() => _simulation.Clear();
    public void Emit(int count) => _simulation.Emit(count, Transform.LocalToWorldMatrix);

    /// <summary>Where a particle is drawn, in world space.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        Settings.SimulationSpace == SimulationSpace.World ? p.Position : Vector3.Transform(p.Position, Transform.LocalToWorldMatrix);

    protected internal override void OnEnable()
    {
        if (Settings.PlayOnAwake && !_simulation.IsPlaying) _simulation.Play();
    }

    protected internal override void LateUpdate()
    {
        var dt = Settings.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        _simulation.Step(dt, Transform.LocalToWorldMatrix);
    }

    protected internal override void OnCloned(Component template)
    {
        // The copy got its own settings and simulation; it starts without the template's particles.
        _simulation.Stop(clear: true);
    }

    public override Bounds Bounds
    {
        get
        {
            var ps = _simulation.Particles;
            if (ps.Length == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            var m = Transform.LocalToWorldMatrix;
            var world = Settings.SimulationSpace == SimulationSpace.World;
            foreach (ref readonly var p in ps)
            {
                var w = world ? p.Position : Vector3.Transform(p.Position, m);
                var half = _simulation.SizeOf(p) * 0.5f;
                min = Vector3.Min(min, w - new Vector3(half, half, 0));
                max = Vector3.Max(max, w + new Vector3(half, half, 0));
            }
            return Bounds.FromMinMax(min, max);
        }
    }
}
