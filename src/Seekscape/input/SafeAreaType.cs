namespace Seekscape.input;

/// <summary>Which part of the screen a <see cref="SafeAreaFitter"/> covers.</summary>
public enum SafeAreaType
{
    /// <summary>From the screen's lower-left corner to the safe area's upper-right corner.</summary>
    Base = 0,

    /// <summary>The strip above the safe area.</summary>
    Inverse = 1,
}
