using EightBall.Platform;
using EightBall.Records;

namespace EightBall.Game;

public sealed partial class ServerConnection
{
    /// <summary>Sends a batch of analytics events over the current session. It never signs in nor raises the
    /// connection's events: without a live session, or when the call fails, the batch is tried again later.</summary>
    public static async Task<AnalyticsDelivery> SendAnalytics(IReadOnlyList<AnalyticsEvent> batch)
    {
        if (!HasInstance || Instance is not { client: { } client, SessionLive: true } connection)
        {
            return AnalyticsDelivery.Retry;
        }
        try
        {
            await client.SendAnalyticsAsync(connection.session!, RecordJson.Write(new AnalyticsBatch { events = [.. batch] }));
            return AnalyticsDelivery.Stored;
        }
        catch (ApiResponseException e) when (e.StatusCode is 400 or 413)
        {
            return AnalyticsDelivery.Refused;
        }
        catch (Exception e) when (e is PlatformNetworkException or ApiResponseException)
        {
            return AnalyticsDelivery.Retry;
        }
    }
}
