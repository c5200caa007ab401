namespace Seekscape.Engine.Particles;

/// <summary>Where new particles start and which way they go.</summary>
public enum EmitterShape
{
    /// <summary>At the emitter, in a random direction.</summary>
    Point,
    /// <summary>Anywhere in a circle of <see cref="ParticleSettings.Radius"/>, moving outward from its centre.</summary>
    Circle,
    /// <summary>From a disc of <see cref="ParticleSettings.Radius"/>, moving up (the emitter's +y) within <see cref="ParticleSettings.Angle"/> degrees either side.</summary>
    Cone,
}

/// <summary>Whether live particles move with the emitter (Local) or stay where they were emitted (World).</summary>
public enum SimulationSpace { Local, World }

public enum ParticleBlend { Alpha, Additive }
