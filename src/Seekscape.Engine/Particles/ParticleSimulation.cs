using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;

namespace Seekscape.Engine.Particles;

/// <summary>
/// The particles of one emitter and their clock: emission by rate and bursts over cycles of
/// <see cref="ParticleSettings.Duration"/>, ageing, gravity and spin. Particles live in a fixed array (swapped out
/// when they die), so stepping allocates nothing. Shared by the world emitter and the UI particle graphic.
/// </summary>
[Serializable]
public sealed class ParticleSimulation
{
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _cycleTime;
    private float _delayLeft;
    private float _rateCarry;
    private int _nextBurst;
    private Burst[] _bursts = Array.Empty<Burst>();

    public ParticleSimulation(ParticleSettings? settings = null) => Settings = settings ?? new ParticleSettings();

    public ParticleSettings Settings { get; set; }

    /// <summary>Between Play and the end (a stop, or the last particle of a cycle that does not loop dying).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Making new particles now (not during the start delay, not after the last cycle).</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Whether particles are alive or more will come.</summary>
    public bool IsAlive => _count > 0 || IsEmitting;

    public int ParticleCount => _count;

    /// <summary>Particles made since the simulation was created (for tests and diagnostics).</summary>
    public long EmittedTotal { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _cycleTime;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts a new cycle; playing already, nothing changes.</summary>
    public void Play()
    {
        if (IsPlaying && IsEmitting) return;
        IsPlaying = true;
        IsEmitting = true;
        _cycleTime = 0;
        _rateCarry = 0;
        _nextBurst = 0;
        _delayLeft = Math.Max(0, Settings.StartDelay);
    }

    /// <summary>Stops emitting; particles already out finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        IsPlaying = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Makes <paramref name="count"/> particles now, wherever the emitter is.</summary>
    public void Emit(int count, in Matrix4x4 emitterToWorld)
    {
        var world = Settings.SimulationSpace == SimulationSpace.World;
        for (var i = 0; i < count; i++) Spawn(world, emitterToWorld);
    }

    /// <summary>Advances by <paramref name="dt"/> seconds; <paramref name="emitterToWorld"/> places particles made in world space.</summary>
    public void Step(float dt, in Matrix4x4 emitterToWorld)
    {
        if (dt < 0 || float.IsNaN(dt)) dt = 0;
        Age(dt);
        if (IsEmitting) Emission(dt, emitterToWorld);
        else if (IsPlaying && _count == 0 && !Settings.Looping) IsPlaying = false;
    }

    public Color ColorOf(in Particle p) =>
        Settings.ColorOverLifetime is { } g ? p.StartColor * g.Evaluate(p.NormalizedAge) : p.StartColor;

    public float SizeOf(in Particle p)
    {
        var s = Settings.SizeOverLifetime;
        return p.StartSize * (s.X + (s.Y - s.X) * p.NormalizedAge);
    }

    private void Age(float dt)
    {
        var gravity = Settings.Gravity;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity.Y -= gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    private void Emission(float dt, in Matrix4x4 emitterToWorld)
    {
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return;
            dt = -_delayLeft;
            _delayLeft = 0;
        }
        SyncBursts();
        var duration = MathF.Max(1e-4f, Settings.Duration);
        var world = Settings.SimulationSpace == SimulationSpace.World;
        while (true)
        {
            var end = _cycleTime + dt;
            var inCycle = MathF.Min(end, duration) - _cycleTime;
            // Bursts due by the end of this step (a burst at 0 fires on the first step).
            while (_nextBurst < _bursts.Length &&
                   (_bursts[_nextBurst].Time < end || (end >= duration && _bursts[_nextBurst].Time <= duration)))
            {
                for (var k = 0; k < _bursts[_nextBurst].Count; k++) Spawn(world, emitterToWorld);
                _nextBurst++;
            }
            _rateCarry += Settings.RateOverTime * inCycle;
            var n = (int)_rateCarry;
            _rateCarry -= n;
            for (var k = 0; k < n; k++) Spawn(world, emitterToWorld);

            if (end < duration) { _cycleTime = end; return; }
            if (!Settings.Looping)
            {
                _cycleTime = duration;
                IsEmitting = false;
                return;
            }
            // A new cycle: its bursts fire again; the rest of the step belongs to it.
            dt = end - duration;
            _cycleTime = 0;
            _nextBurst = 0;
            if (dt <= 0) return;
        }
    }

    // The bursts in time order, taken again whenever the settings' list changed (it is tiny).
    private void SyncBursts()
    {
        var list = Settings.Bursts;
        var same = list.Count == _bursts.Length;
        for (var i = 0; same && i < list.Count; i++) same = Array.IndexOf(_bursts, list[i]) >= 0;
        if (!same) _bursts = list.OrderBy(b => b.Time).ToArray();
    }

    private void Spawn(bool world, in Matrix4x4 emitterToWorld)
    {
        var s = Settings;
        var max = Math.Max(0, s.MaxParticles);
        if (_count >= max) return;
        if (_particles.Length < max) Array.Resize(ref _particles, Math.Min(max, Math.Max(16, _particles.Length * 2)));

        ShapePoint(s, out var position, out var direction);
        var speed = s.StartSpeed.Pick();
        if (world)
        {
            position = Vector3.Transform(position, emitterToWorld);
            var d = Vector3.TransformNormal(direction, emitterToWorld);
            direction = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : direction;
        }
        ref var p = ref _particles[_count++];
        p.Position = position;
        p.Velocity = direction * speed;
        p.Age = 0;
        p.Lifetime = MathF.Max(1e-4f, s.StartLifetime.Pick());
        p.StartSize = s.StartSize.Pick();
        p.Rotation = s.StartRotation.Pick();
        p.AngularVelocity = s.AngularVelocity.Pick();
        p.StartColor = s.StartColor;
        EmittedTotal++;
    }

    private static void ShapePoint(ParticleSettings s, out Vector3 position, out Vector3 direction)
    {
        switch (s.Shape)
        {
            case EmitterShape.Circle:
            {
                var a = Rng.Range(0f, MathF.Tau);
                var r = s.Radius * MathF.Sqrt(Rng.Value);
                direction = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                position = direction * r;
                return;
            }
            case EmitterShape.Cone:
            {
                var half = s.Angle * MathUtil.Deg2Rad;
                var a = MathF.PI / 2 + Rng.Range(-half, half);
                direction = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                position = new Vector3(Rng.Range(-s.Radius, s.Radius), 0, 0);
                return;
            }
            default:
            {
                var a = Rng.Range(0f, MathF.Tau);
                direction = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                position = Vector3.Zero;
                return;
            }
        }
    }
}
