namespace Seekscape.services;

/// <summary>What the ad network tells about one ad: its unit, the network that filled it, what it paid, its placement and format.</summary>
public sealed record AdInfo(string AdUnitId, string NetworkName, double Revenue, string Placement = "", string AdFormat = "");

/// <summary>The ad network's configuration as received when it starts: the player's country.</summary>
public sealed record AdSdkConfiguration(string CountryCode);
