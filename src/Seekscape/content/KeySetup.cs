namespace Seekscape.content;

/// <summary>Advertising-network credentials: configuration only; nothing in the game reads them.</summary>
public sealed class KeySetup
{
    internal string iosKey = "";
    internal string androidKey = "";
    internal string secondNetworkAppId = "";

    public string GetIosKey() => iosKey;
    public string GetAndroidKey() => androidKey;
    public string GetSecondNetworkAppId() => secondNetworkAppId;
}
