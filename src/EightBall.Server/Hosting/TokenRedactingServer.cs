using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.WebUtilities;

namespace EightBall.Server.Hosting;

/// <summary>
/// Wraps the web server so that a session token in a request's query (a socket may connect with
/// <c>/ws?token=...</c>) is taken out before anything else sees the request: request logs, middleware and
/// endpoints all read "token=redacted", and the socket endpoint takes the token from <see cref="QueryToken"/>.
/// </summary>
public sealed class TokenRedactingServer(IServer inner) : IServer
{
    public const string Redacted = "redacted";

    public IFeatureCollection Features => inner.Features;

    public Task StartAsync<TContext>(IHttpApplication<TContext> application, CancellationToken cancellationToken) where TContext : notnull =>
        inner.StartAsync(new Application<TContext>(application), cancellationToken);

    public Task StopAsync(CancellationToken cancellationToken) => inner.StopAsync(cancellationToken);

    public void Dispose() => inner.Dispose();

    /// <summary>Puts the server registered so far inside this one.</summary>
    public static void Wrap(IServiceCollection services)
    {
        var registered = services.Last(d => d.ServiceType == typeof(IServer));
        services.Remove(registered);
        services.AddSingleton<IServer>(provider => new TokenRedactingServer((IServer)(registered.ImplementationInstance
            ?? registered.ImplementationFactory?.Invoke(provider)
            ?? ActivatorUtilities.CreateInstance(provider, registered.ImplementationType!))));
    }

    /// <summary>Moves a "token" query value into <see cref="QueryToken"/> and leaves the placeholder in its place.</summary>
    public static void Redact(IFeatureCollection features)
    {
        if (features.Get<IHttpRequestFeature>() is not { } request
            || !request.QueryString.Contains("token", StringComparison.OrdinalIgnoreCase))
        {
            return;
        }
        var query = QueryHelpers.ParseQuery(request.QueryString);
        var key = query.Keys.FirstOrDefault(k => k.Equals("token", StringComparison.OrdinalIgnoreCase));
        if (key is null)
        {
            return;
        }
        features.Set(new QueryToken(query[key].ToString()));
        query[key] = Redacted;
        request.QueryString = QueryString.Create(query).ToString();
        request.RawTarget = request.PathBase + request.Path + request.QueryString;
    }

    /// <summary>The token a request carried in its query.</summary>
    public sealed record QueryToken(string Token);

    private sealed class Application<TContext>(IHttpApplication<TContext> inner) : IHttpApplication<TContext> where TContext : notnull
    {
        public TContext CreateContext(IFeatureCollection contextFeatures)
        {
            Redact(contextFeatures);
            return inner.CreateContext(contextFeatures);
        }

        public Task ProcessRequestAsync(TContext context) => inner.ProcessRequestAsync(context);

        public void DisposeContext(TContext context, Exception? exception) => inner.DisposeContext(context, exception);
    }
}
