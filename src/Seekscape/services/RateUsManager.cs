using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;

namespace Seekscape.services;

/// <summary>
/// Asks the store's rating service to show its rating dialog. One flow runs at a time: a request while one runs is
/// ignored. The game neither learns nor records whether the player rated it.
/// </summary>
public sealed class RateUsManager : Component
{
    private static RateUsManager? instance;
    private IReviewService? reviewService;

    /// <summary>The ticket of the running flow, between the request and the end of the launch.</summary>
    public ReviewTicket? playReviewInfo;

    /// <summary>The manager of the loaded scenes, or a new one on a scene object "RateUsManager" kept across loads.</summary>
    public static RateUsManager Instance => Singleton.GetOrCreate(ref instance);

    /// <summary>The service new managers talk to; the desktop one unless a host or test sets another.</summary>
    public static Func<World, IReviewService> CreateService { get; set; } =
        world => new DesktopReviewService(() => ServiceAddresses.StoreUrl, world.Application.OpenUrl);

    /// <summary>Whether a flow runs now.</summary>
    public bool IsFlowRunning { get; private set; }

    protected override void Awake()
    {
        if (!Singleton.IsLive(instance)) instance = this;
        if (!ReferenceEquals(instance, this)) { GameObject.Destroy(GameObject); return; }
        GameObject.DontDestroyOnLoad(GameObject);
        reviewService = CreateService(World);
    }

    /// <summary>Starts the rating flow: a ticket, then the dialog; errors are logged and end the flow.</summary>
    public void CreateRequest()
    {
        if (IsFlowRunning || reviewService is null) return;
        IsFlowRunning = true;
        reviewService.RequestReviewFlow((ticket, error) =>
        {
            if (error != ReviewErrorCode.NoError || ticket is null)
            {
                Log.Warning(error.ToString());
                IsFlowRunning = false;
                return;
            }
            playReviewInfo = ticket;
            reviewService.LaunchReviewFlow(ticket, () =>
            {
                playReviewInfo = null;
                IsFlowRunning = false;
            });
        });
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
