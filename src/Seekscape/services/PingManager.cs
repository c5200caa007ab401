using System.Collections;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Routines;

namespace Seekscape.services;

/// <summary>
/// The connectivity flag that features needing the network read (the free-hints item). A loop requests the probe
/// address (<see cref="ServiceAddresses.ProbeUrl"/>) and looks at the request every second: a success within
/// <see cref="Timeout"/> sets the flag and the next request follows 30 s later; a request still unanswered (or
/// failed) after <see cref="Timeout"/> is cancelled, clears the flag, and the next one follows 10 s later. With no
/// probe address the flag follows <see cref="WithoutProbe"/>, by default the ad network's state
/// (<see cref="AdsManager.IsNetworkReachable"/>): offline with ads off and until the network has delivered its first
/// ad, online from then on. The loop runs on the main thread's routines, so only the main thread writes the flag,
/// and it ends when the game quits.
/// </summary>
public static class PingManager
{
    /// <summary>Seconds one request may take before the device counts as offline.</summary>
    public const float Timeout = 10f;

    /// <summary>Seconds between the checks while connected.</summary>
    public const float ConnectedWait = 30f;

    /// <summary>Seconds before the next request after a failure.</summary>
    public const float OfflineWait = 10f;

    private static PingLoop? loop;
    private static int requestsInFlight;

    /// <summary>The last result of the check; false until a request succeeds.</summary>
    public static bool IsConnected { get; internal set; }

    /// <summary>Whether the check runs in the current world.</summary>
    public static bool isStarted => Singleton.IsLive(loop);

    /// <summary>The default answer without a probe address: whether the ad network has delivered an ad this run.</summary>
    public static readonly Func<bool> FollowAdNetwork = () => AdsManager.IsNetworkReachable;

    /// <summary>Whether the game's network is reachable when there is no probe address (<see cref="FollowAdNetwork"/> unless replaced).</summary>
    public static Func<bool> WithoutProbe { get; set; } = FollowAdNetwork;

    /// <summary>Requests sent and not yet over (answered, failed or cancelled).</summary>
    public static int RequestsInFlight => Volatile.Read(ref requestsInFlight);

    /// <summary>Starts the check loop of the current world; further calls do nothing.</summary>
    public static void StartPing()
    {
        if (isStarted) return;
        IsConnected = false;
        var go = World.Current.CreateObject(nameof(PingManager));
        GameObject.DontDestroyOnLoad(go);
        loop = go.AddComponent<PingLoop>();
    }

    internal static void RequestStarted() => Interlocked.Increment(ref requestsInFlight);
    internal static void RequestOver() => Interlocked.Decrement(ref requestsInFlight);

    /// <summary>The loop of one run; its scene object lives as long as the game.</summary>
    internal sealed class PingLoop : Component
    {
        private static readonly HttpClient Client = new() { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        private CancellationTokenSource? pending;

        protected override void Start()
        {
            World.Application.Quitting += StopLoop;
            StartRoutine(Run());
        }

        private IEnumerator Run()
        {
            while (true)
            {
                var url = ServiceAddresses.ProbeUrl;
                if (!ServiceAddresses.IsAcceptable(url))
                {
                    IsConnected = WithoutProbe();
                    yield return new WaitForSecondsRealtime(1f);
                    continue;
                }
                var cancel = new CancellationTokenSource();
                pending = cancel;
                var request = Send(url, cancel.Token);
                var t0 = World.Time.UnscaledTimeSinceStart;
                var succeeded = false;
                while (true)
                {
                    yield return new WaitForSecondsRealtime(1f);
                    if (request.IsCompletedSuccessfully && request.Result) { succeeded = true; break; }
                    if (World.Time.UnscaledTimeSinceStart - t0 >= Timeout) break;
                }
                // A request past its time is given up, not left to pile up behind the next one.
                if (!succeeded) cancel.Cancel();
                cancel.Dispose();
                pending = null;
                IsConnected = succeeded;
                yield return new WaitForSecondsRealtime(succeeded ? ConnectedWait : OfflineWait);
            }
        }

        // True for an answer with a success status; false for any other answer or a failure.
        private static async Task<bool> Send(string url, CancellationToken token)
        {
            RequestStarted();
            try
            {
                using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                return response.IsSuccessStatusCode;
            }
            catch (OperationCanceledException) { return false; }
            catch (HttpRequestException) { return false; }
            catch (Exception e)
            {
                Log.Warning($"The connectivity check failed: {e.Message}");
                return false;
            }
            finally { RequestOver(); }
        }

        private void StopLoop()
        {
            StopAllRoutines();
            try { pending?.Cancel(); } catch (ObjectDisposedException) { }
            pending = null;
        }

        protected override void OnDestroy()
        {
            World.Application.Quitting -= StopLoop;
            StopLoop();
        }
    }
}
