using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Tovana.Server.Hosting;

/// <summary>
/// Keeps records and ids off the network in clear: plain HTTP is for loopback (development, a local proxy);
/// anything else must come through Kestrel's HTTPS endpoints unless the operator allows plain HTTP on purpose.
/// </summary>
public static class TransportGuard
{
    public static bool IsLoopbackAddress(string address)
    {
        if (!Uri.TryCreate(address.Replace("://+", "://0.0.0.0").Replace("://*", "://0.0.0.0"), UriKind.Absolute, out var uri))
            return false;
        return uri.IsLoopback || IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip);
    }

    /// <summary>The plain-HTTP addresses that a client could reach from another machine.</summary>
    public static IReadOnlyList<string> ExposedPlainAddresses(IEnumerable<string> addresses) =>
        addresses.Where(a => a.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && !IsLoopbackAddress(a)).ToList();

    public static void Install(WebApplication app, ServerOptions options)
    {
        if (options.AllowPlainHttp) return;
        app.Lifetime.ApplicationStarted.Register(() =>
        {
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? [];
            var exposed = ExposedPlainAddresses(addresses);
            if (exposed.Count == 0) return;
            var reason = $"plain HTTP on {string.Join(", ", exposed)} would carry records in clear; configure an HTTPS endpoint or set Tovana:AllowPlainHttp";
            app.Logger.LogCritical("Stopping: {Reason}", reason);
            app.Services.GetRequiredService<StartupGuard>().Refuse(reason);
            app.Lifetime.StopApplication();
        });
        // Until the check above has stopped the server, nothing is answered over exposed plain HTTP.
        app.Use(async (context, next) =>
        {
            if (!context.Request.IsHttps && context.Connection.LocalIpAddress is { } local && !IPAddress.IsLoopback(local))
            {
                context.Response.StatusCode = StatusCodes.Status403Forbidden;
                await context.Response.WriteAsync("error: HTTPS required");
                return;
            }
            await next(context);
        });
    }
}
