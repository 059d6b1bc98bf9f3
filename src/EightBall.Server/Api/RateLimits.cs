/*
 * Registers three named rate limit policies and one shared answer for refused calls. Endpoints
 * pick a policy by its constant, and the policy chooses a counter by client address or by player.
 * Each counter is created with its options when its key is first seen. No policy queues, so a call
 * over the limit is refused at once and goes to OnRejected.
 */
using System.Globalization;
using System.Threading.RateLimiting;
using EightBall.Server.Auth;
using Microsoft.AspNetCore.RateLimiting;

namespace EightBall.Server.Api;

/// <summary>The rate limits of the calls: sign-in and refresh per client address, procedure calls and analytics
/// batches per player.
/// A refused call answers 429 with <c>Retry-After</c> in seconds.</summary>
public static class RateLimits
{
    /// <summary>
    /// Sign-in and refresh both use this policy, so they draw on the same count for an address.
    /// </summary>
    public const string SignIn = "sign-in";
    public const string Procedures = "procedures";
    public const string Analytics = "analytics";

    public static IServiceCollection AddEightBallRateLimits(this IServiceCollection services, RateLimitSettings settings,
        Server.Analytics.AnalyticsSettings analytics) =>
        services.AddRateLimiter(options =>
        {
            // The count starts again with each window, so calls at the end of one minute do not
            // reduce the next minute's allowance.
            options.AddPolicy(SignIn, context => RateLimitPartition.GetFixedWindowLimiter(AddressOf(context), _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = settings.SignInsPerMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0,
            }));
            // With the default settings a player may make 60 calls at once; an emptied bucket
            // gains 20 each second and is full again after three.
            options.AddPolicy(Procedures, context => RateLimitPartition.GetTokenBucketLimiter(PlayerOf(context), _ => new TokenBucketRateLimiterOptions
            {
                TokenLimit = settings.CallBurst, TokensPerPeriod = settings.CallsPerSecond, ReplenishmentPeriod = TimeSpan.FromSeconds(1), QueueLimit = 0,
            }));
            // Tokens arrive together once a minute: by default an emptied bucket of 20 gets 12,
            // then the last 8 a minute later.
            options.AddPolicy(Analytics, context => RateLimitPartition.GetTokenBucketLimiter(PlayerOf(context), _ => new TokenBucketRateLimiterOptions
            {
                TokenLimit = analytics.BatchBurst, TokensPerPeriod = analytics.BatchesPerMinute, ReplenishmentPeriod = TimeSpan.FromMinutes(1), QueueLimit = 0,
            }));
            options.OnRejected = async (rejected, cancellation) =>
            {
                var wait = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter) ? retryAfter : TimeSpan.FromSeconds(1);
                // Rounded up so that the client does not retry too early: 12.3 seconds becomes 13,
                // and anything under one second becomes 1.
                var seconds = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds));
                rejected.HttpContext.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
                await ApiError.Of(StatusCodes.Status429TooManyRequests, $"Too many requests; try again in {seconds} s.").ExecuteAsync(rejected.HttpContext);
            };
        });

    private static string AddressOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "";

    // The token's signature is checked here without the database; a call without a valid one counts against its address.
    private static string PlayerOf(HttpContext context) =>
        SessionFilter.TokenUserOf(context, context.RequestServices.GetRequiredService<TokenService>()) ?? "address " + AddressOf(context);
}
