/*
 * Holds the player's switches, which stay on when the stored record omits them.
 */
namespace Seekscape.data;

/// <summary>The player's switches.</summary>
public sealed class Settings
{
    public bool isSoundEnable = true;
    public bool isVibrationEnable = true;
}
