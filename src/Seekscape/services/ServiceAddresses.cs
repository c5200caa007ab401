namespace Seekscape.services;

/// <summary>
/// The outside addresses the game may use, set by the host from its command line. All are empty by default: the
/// game then opens no store page, no contact address, and probes no network.
/// </summary>
public static class ServiceAddresses
{
    /// <summary>The game's store page (http or https), opened by a rating of four or five stars and the menu's rate button.</summary>
    public static string StoreUrl { get; set; } = "";

    /// <summary>Where a player with a low rating can write to (http, https or mailto).</summary>
    public static string ContactUsUrl { get; set; } = "";

    /// <summary>The address the connectivity check requests (http or https).</summary>
    public static string ProbeUrl { get; set; } = "";

    /// <summary>Whether an address can be configured: absolute, and http or https (or mailto when allowed).</summary>
    public static bool IsAcceptable(string? url, bool allowMail = false) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) &&
        (uri.Scheme is "http" or "https" || (allowMail && uri.Scheme == "mailto"));
}
