namespace Seekscape.services;

/// <summary>
/// The connectivity flag that features needing the network read. The desktop game does not probe the network yet:
/// <see cref="StartPing"/> only records that the check was asked for, and the game counts as offline.
/// </summary>
public static class PingManager
{
    /// <summary>Seconds one request may take before the device counts as offline.</summary>
    public const float Timeout = 10f;

    /// <summary>The last result of the check; false until a request succeeds.</summary>
    public static bool IsConnected { get; private set; }

    /// <summary>Whether the check was started in this run.</summary>
    public static bool isStarted { get; private set; }

    /// <summary>Starts the check; further calls do nothing.</summary>
    public static void StartPing()
    {
        if (isStarted) return;
        isStarted = true;
    }
}
