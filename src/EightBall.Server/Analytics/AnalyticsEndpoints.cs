/*
 * Registers the route that takes a batch of analytics events and checks it before anything is
 * stored. The handler reads the body within the configured size, parses it and passes the events
 * to Problem; the store is called only when Problem returns null, so one bad event refuses the
 * whole batch. An oversized body is answered with 413, an unreadable or invalid batch with 400,
 * and a stored one with its event count.
 */
using EightBall.Records;
using EightBall.Server.Api;
using EightBall.Server.Auth;

namespace EightBall.Server.Analytics;

/// <summary>POST /v2/analytics: a batch of the player's events, stored whole or refused whole.</summary>
public static class AnalyticsEndpoints
{
    public const int MaxKindLength = 32;
    public const int MaxNameLength = 128;
    public const int MaxFields = 16;
    public const int MaxFieldLength = 256;

    public static void MapAnalyticsEndpoints(this RouteGroupBuilder session)
    {
        session.MapPost("/v2/analytics", async (HttpContext http, AnalyticsStore store, ServerSettings settings) =>
        {
            var body = await RequestBody.ReadAsync(http.Request, settings.MaxRequestBytes);
            if (body is null)
            {
                return ApiError.Of(StatusCodes.Status413PayloadTooLarge, $"Batches are limited to {settings.MaxRequestBytes} bytes.");
            }
            AnalyticsBatch? batch;
            try
            {
                batch = RecordJson.Read<AnalyticsBatch>(body);
            }
            catch (System.Text.Json.JsonException e)
            {
                return ApiError.BadRequest("The batch does not read: " + e.Message);
            }
            // A body of JSON null gives a null batch and a missing member a null list; Problem
            // refuses both, which is what lets the code below use batch and events without null
            // checks.
            if (Problem(batch?.events, settings.Analytics.MaxEventsPerBatch) is { } problem)
            {
                return ApiError.BadRequest(problem);
            }
            // The user id comes from the request's session, not from the batch, so events are
            // booked to the signed-in player.
            await store.StoreAsync(SessionFilter.UserIdOf(http), batch!.events!);
            return Results.Json(new { stored = batch.events!.Count });
        }).RequireRateLimiting(RateLimits.Analytics);
    }

    /// <summary>Why a batch cannot be stored, or null.</summary>
    public static string? Problem(List<AnalyticsEvent>? events, int maxEvents)
    {
        if (events is null)
        {
            return "A batch needs its \"events\".";
        }
        // Exactly maxEvents still passes, and so does an empty list.
        if (events.Count > maxEvents)
        {
            return $"A batch holds at most {maxEvents} events, not {events.Count}.";
        }
        foreach (var e in events)
        {
            // A JSON array may contain null entries, so e is tested before its members are read.
            if (e is null || string.IsNullOrEmpty(e.kind) || e.kind.Length > MaxKindLength || string.IsNullOrEmpty(e.name) || e.name.Length > MaxNameLength)
            {
                return $"Every event needs a kind of up to {MaxKindLength} and a name of up to {MaxNameLength} characters.";
            }
            // A missing value is allowed; NaN and the infinities are refused.
            if (e.value is { } value && !double.IsFinite(value))
            {
                return $"The value of {e.name} is not a number.";
            }
            // Key and value are measured separately and a null value counts as length 0: 16 fields
            // with 256-character keys and values pass, a 17th field does not.
            if (e.fields is { } fields && (fields.Count > MaxFields || fields.Any(f => f.Key.Length > MaxFieldLength || (f.Value?.Length ?? 0) > MaxFieldLength)))
            {
                return $"An event holds at most {MaxFields} fields of up to {MaxFieldLength} characters.";
            }
        }
        return null;
    }
}
