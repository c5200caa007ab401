namespace Seekscape.services;

/// <summary>The ticket of one rating flow, handed from the request to the launch.</summary>
public sealed record ReviewTicket(string Id);

/// <summary>Why the review service could not start a flow.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    ServiceUnavailable = 1,
    NetworkError = 2,
    InternalError = 3,
}

/// <summary>
/// The store's rating service. Both steps report on the main thread, once. Whether a dialog is shown is the
/// service's business; the game learns nothing about the player's rating.
/// </summary>
public interface IReviewService
{
    /// <summary>Asks for a flow's ticket; the answer is a ticket, or an error that is not <see cref="ReviewErrorCode.NoError"/>.</summary>
    void RequestReviewFlow(Action<ReviewTicket?, ReviewErrorCode> answer);

    /// <summary>Shows the rating dialog of the ticket; <paramref name="finished"/> runs when the flow is over.</summary>
    void LaunchReviewFlow(ReviewTicket ticket, Action finished);
}

/// <summary>
/// The desktop's rating service: a ticket at once, and the launch opens the store page when one is configured
/// (otherwise nothing is opened, and the settings screen's thank-you is all the player sees).
/// </summary>
public sealed class DesktopReviewService(Func<string> storeUrl, Func<string, bool> openUrl) : IReviewService
{
    private int tickets;

    public void RequestReviewFlow(Action<ReviewTicket?, ReviewErrorCode> answer) =>
        answer(new ReviewTicket("desktop-" + ++tickets), ReviewErrorCode.NoError);

    public void LaunchReviewFlow(ReviewTicket ticket, Action finished)
    {
        var url = storeUrl();
        if (ServiceAddresses.IsAcceptable(url)) openUrl(url);
        finished();
    }
}
