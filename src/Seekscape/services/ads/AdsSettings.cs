using System.Text.Json;
using System.Text.RegularExpressions;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Storage;

namespace Seekscape.services.ads;

/// <summary>
/// How the game reaches its ad network: the SDK key and the three ad unit ids (configuration, never written to the
/// log), and the simulated network's timing (seconds before a load completes, the share of loads that fail, how long a
/// rewarded ad runs, after how long an interstitial can be closed).
/// </summary>
public sealed partial class AdsSettings
{
    /// <summary>The name of the optional settings file in the player's data folder.</summary>
    public const string FileName = "ads.json";

    public string sdkKey = "";
    public string adUnitInterId = "";
    public string adUnitRewardId = "";
    public string bannerAdUnitId = "";

    public float loadDelaySeconds = 1.5f;
    public float failureRate;
    public float rewardedSeconds = 5f;
    public float interstitialCloseAfterSeconds = 3f;

    /// <summary>Whether the key has the network's shape: 86 letters, digits and underscores.</summary>
    public bool IsSdkKeyWellFormed => SdkKeyShape().IsMatch(sdkKey);

    /// <summary>Whether an ad unit id has the network's shape: 16 lowercase hexadecimal digits.</summary>
    public static bool IsAdUnitWellFormed(string id) => AdUnitShape().IsMatch(id);

    [GeneratedRegex("^[A-Za-z0-9_]{86}$")]
    private static partial Regex SdkKeyShape();

    [GeneratedRegex("^[0-9a-f]{16}$")]
    private static partial Regex AdUnitShape();

    /// <summary>
    /// Reads the settings file at <paramref name="path"/>; a missing file gives the defaults, a broken one the defaults
    /// with a warning. Out-of-range timings are brought into range.
    /// </summary>
    public static AdsSettings Read(string path)
    {
        var s = new AdsSettings();
        var file = BoundedFile.Read(path, BoundedFile.SmallLimit);
        if (file.Problem is not null) Log.Warning($"The ad settings {file.Problem} The defaults apply.");
        if (file.Bytes is null) return s;
        try
        {
            using var doc = JsonDocument.Parse(file.Bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not a JSON object");
            s.sdkKey = Text(root, "sdk_key", s.sdkKey);
            s.adUnitInterId = Text(root, "interstitial_ad_unit", s.adUnitInterId);
            s.adUnitRewardId = Text(root, "rewarded_ad_unit", s.adUnitRewardId);
            s.bannerAdUnitId = Text(root, "banner_ad_unit", s.bannerAdUnitId);
            s.loadDelaySeconds = Math.Clamp(Number(root, "load_delay_seconds", s.loadDelaySeconds), 0f, 600f);
            s.failureRate = Math.Clamp(Number(root, "failure_rate", s.failureRate), 0f, 1f);
            s.rewardedSeconds = Math.Clamp(Number(root, "rewarded_seconds", s.rewardedSeconds), 0f, 120f);
            s.interstitialCloseAfterSeconds = Math.Clamp(Number(root, "interstitial_close_after_seconds", s.interstitialCloseAfterSeconds), 0f, 120f);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"The ad settings {path} cannot be read ({e.Message.Split('\n')[0]}); the defaults apply.");
            return new AdsSettings();
        }
        return s;
    }

    private static string Text(JsonElement root, string name, string fallback) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;

    private static float Number(JsonElement root, string name, float fallback) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : fallback;
}
