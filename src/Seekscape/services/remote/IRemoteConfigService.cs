namespace Seekscape.services.remote;

/// <summary>The service that serves the remote values as texts.</summary>
public interface IRemoteConfigService
{
    /// <summary>Whether the remote values have arrived.</summary>
    bool IsReady { get; }

    /// <summary>The remote text of <paramref name="key"/>, or <paramref name="defaultText"/> when it is absent or the values are not ready.</summary>
    string GetValue(string key, string defaultText);
}
