using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Options;
using Prometheus;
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
        builder.Services.AddSingleton<LeaderboardCache>();
        builder.Services.AddHealthChecks().AddCheck<StoreHealthCheck>("store");
        builder.Services.AddSingleton<RequestLimiter>();
        builder.Services.AddHostedService<CountsJanitor>();

        configure?.Invoke(builder);
        var app = builder.Build();
        var store = app.Services.GetRequiredService<IGameStore>();
        if (store is SqliteGameStore sqlite) sqlite.ClaimOwnership();
        await store.MigrateAsync(cancellationToken);
        app.Logger.LogInformation("Store: {Store}", GameStoreFactory.Describe(app.Configuration, options));

        if (options.TrustedProxies.Length > 0)
        {
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto };
            foreach (var proxy in options.TrustedProxies) forwarded.KnownProxies.Add(System.Net.IPAddress.Parse(proxy));
            app.UseForwardedHeaders(forwarded);
        }
        TransportGuard.Install(app, options);
        AccessLog.Install(app);
        GuardMetrics(app, options);
        app.UseRouting();
        // Requests by endpoint and status, and their latency, as the metrics library counts them.
        app.UseHttpMetrics();
        StoreFailureHandler.Install(app);
        if (options.RateLimit.Enabled) LimitAddresses(app);
        // Live: the process answers (restart it if not). Ready: the store reads and writes (send it traffic).
        app.MapHealthChecks(LivePath, new HealthCheckOptions { Predicate = _ => false });
        app.MapHealthChecks(ReadyPath);
        app.MapHealthChecks(HealthPath);
        GameEndpoints.Map(app);
        Reports.WordReportEndpoint.Map(app);
        app.MapMetrics(MetricsPath);
        return app;
    }

    /// <summary>Figures are for the operator's scraper: loopback, or the addresses listed as allowed to scrape.</summary>
    private static void GuardMetrics(WebApplication app, ServerOptions options)
    {
        var scrapers = options.MetricsScrapers.Select(System.Net.IPAddress.Parse).ToHashSet();
        app.Use(async (context, next) =>
        {
            if (context.Request.Path.StartsWithSegments(MetricsPath)
                && context.Connection.RemoteIpAddress is var from
                && !(from is not null && (System.Net.IPAddress.IsLoopback(from) || scrapers.Contains(from)
                                          || from.IsIPv4MappedToIPv6 && scrapers.Contains(from.MapToIPv4()))))
            {
                context.Response.StatusCode = StatusCodes.Status403Forbidden;
                return;
            }
            await next(context);
        });
    }

    /// <summary>The wide per-address budget, checked before a body is read; the per-player one follows in the endpoints.</summary>
    private static void LimitAddresses(WebApplication app)
    {
        var limiter = app.Services.GetRequiredService<RequestLimiter>();
        app.Use(async (context, next) =>
        {
            if (context.Request.Path.StartsWithSegments("/tovana")
                && !limiter.TryAcquire(limiter.Address, context.Connection.RemoteIpAddress?.ToString() ?? "unknown", out var wait))
            {
                await Replies.TooMany(context, wait).ExecuteAsync(context);
                return;
            }
            await next(context);
        });
    }
}
