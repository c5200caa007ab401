namespace Seekscape.Engine.Haptics;

/// <summary>The feedback patterns a haptics device plays.</summary>
public enum HapticKind
{
    /// <summary>A light tick.</summary>
    SoftImpact = 0,
    MediumImpact = 1,
    /// <summary>The strongest pulse.</summary>
    Failure = 2,
}
