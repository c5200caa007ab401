namespace Seekscape.services.ads;

/// <summary>
/// An ad that failed to load or to show: its format, its ad unit, the ad that was to show (<c>null</c> for a load,
/// which has none yet) and the network's reason.
/// </summary>
public sealed record AdFailure(AdFormat format, string adUnitId, AdInfo? info, string error);
