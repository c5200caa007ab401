namespace Seekscape.feedback;

/// <summary>The interface's particle effects. Stored as int.</summary>
public enum ParticleType
{
    Coins = 0,
}
