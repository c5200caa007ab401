using System.Numerics;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;

namespace Seekscape.Engine.Particles;

/// <summary>
/// What an emitter makes. Lengths are in the emitter's units (world units in the world, canvas units in the UI),
/// times in seconds, angles in degrees.
/// </summary>
[Serializable]
public sealed class ParticleSettings
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds before the first cycle starts.</summary>
    public float StartDelay { get; set; }

    public FloatRange StartLifetime { get; set; } = 1f;
    public FloatRange StartSpeed { get; set; } = 1f;
    public FloatRange StartSize { get; set; } = 0.2f;
    public FloatRange StartRotation { get; set; } = 0f;
    public FloatRange AngularVelocity { get; set; } = 0f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the start colour over each particle's life; null keeps it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Size multiplier at birth and at death, blended linearly between.</summary>
    public Vector2 SizeOverLifetime { get; set; } = Vector2.One;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity { get; set; }

    /// <summary>Particles a second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;
    public List<Burst> Bursts { get; set; } = new();

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;
    public float Radius { get; set; }
    public float Angle { get; set; } = 25f;

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Run on real time, so the effect plays while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The picture of one particle; null draws a soft round dot.</summary>
    public Sprite? Sprite { get; set; }
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;
}
