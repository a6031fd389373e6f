using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Options;
using Tovana.Server.Api;
using Tovana.Server.Storage;

namespace Tovana.Server.Hosting;

/// <summary>Builds the game server: configuration, store, limits and endpoints.</summary>
public static class GameServer
{
    public const string HealthPath = "/health";
    public const string LivePath = "/health/live";
    public const string ReadyPath = "/health/ready";
    public const string MetricsPath = "/metrics";

    /// <summary>Builds the server from the usual configuration sources and brings the store's schema up to date.</summary>
    /// <param name="configure">Runs last on the builder, for hosts that add their own services or log sinks.</param>
    public static async Task<WebApplication> CreateAsync(string[] args, Action<WebApplicationBuilder>? configure = null,
        CancellationToken cancellationToken = default)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        var options = ServerOptions.Load(builder.Configuration);
        builder.Services.AddSingleton(Options.Create(options));
        builder.Services.AddSingleton<StartupGuard>();

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = options.MaxRequestBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(15);
            // Slow-body clients must still move data; a stalled upload cannot hold a connection forever.
            kestrel.Limits.MinRequestBodyDataRate = new Microsoft.AspNetCore.Server.Kestrel.Core.MinDataRate(240, TimeSpan.FromSeconds(10));
        });
        builder.Services.Configure<FormOptions>(form =>
        {
            var limits = FormReader.Limits(options.MaxRequestBytes);
            form.ValueCountLimit = limits.ValueCountLimit;
            form.KeyLengthLimit = limits.KeyLengthLimit;
            form.ValueLengthLimit = limits.ValueLengthLimit;
            form.BufferBody = limits.BufferBody;
        });
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(options.ShutdownTimeoutSeconds));

        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(_ => GameStoreFactory.Create(builder.Configuration, options));
        builder.Services.AddHealthChecks().AddCheck<StoreHealthCheck>("store");
        builder.Services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.OnRejected = (rejected, _) =>
            {
                // A bucket refills at a steady rate: the next token is at most a second or so away.
                var wait = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter)
                    ? Math.Max(1, (int)Math.Ceiling(retryAfter.TotalSeconds)) : 1;
                rejected.HttpContext.Response.Headers.RetryAfter = wait.ToString(System.Globalization.CultureInfo.InvariantCulture);
                return ValueTask.CompletedTask;
            };
            limiter.AddPolicy(GameEndpoints.RateLimitPolicy, context => RateLimitPartition.GetTokenBucketLimiter(
                context.Connection.RemoteIpAddress?.ToString() ?? "unknown",
                _ => new TokenBucketRateLimiterOptions
                {
                    TokenLimit = options.RateLimit.TokenLimit,
                    TokensPerPeriod = options.RateLimit.TokensPerSecond,
                    ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                    QueueLimit = 0,
                    AutoReplenishment = true,
                }));
        });

        configure?.Invoke(builder);
        var app = builder.Build();
        await app.Services.GetRequiredService<IGameStore>().MigrateAsync(cancellationToken);
        app.Logger.LogInformation("Store: {Store}", GameStoreFactory.Describe(app.Configuration, options));

        if (options.TrustedProxies.Length > 0)
        {
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto };
            foreach (var proxy in options.TrustedProxies) forwarded.KnownProxies.Add(System.Net.IPAddress.Parse(proxy));
            app.UseForwardedHeaders(forwarded);
        }
        TransportGuard.Install(app, options);
        StoreFailureHandler.Install(app);
        if (options.RateLimit.Enabled) app.UseRateLimiter();
        // Live: the process answers (restart it if not). Ready: the store reads and writes (send it traffic).
        app.MapHealthChecks(LivePath, new HealthCheckOptions { Predicate = _ => false });
        app.MapHealthChecks(ReadyPath);
        app.MapHealthChecks(HealthPath);
        GameEndpoints.Map(app);
        Reports.WordReportEndpoint.Map(app);
        return app;
    }
}
