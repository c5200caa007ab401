namespace Seekscape.input;

/// <summary>A phone whose safe area the authoring preview can imitate.</summary>
public enum SimDevice
{
    None = 0,
    iPhoneX = 1,
    iPhoneXsMax = 2,
    Pixel3XL_LSL = 3,
    Pixel3XL_LSR = 4,
}
