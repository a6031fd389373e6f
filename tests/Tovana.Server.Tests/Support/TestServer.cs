using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Tovana.Server.Admin;
using Tovana.Server.Hosting;
using Tovana.Server.Storage;

namespace Tovana.Server.Tests.Support;

/// <summary>The real server on a free loopback port with a fresh store, and a real HTTP client for it.</summary>
public sealed class TestServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private TestServer(TestStore store, WebApplication app, Uri address)
    {
        Store = store;
        _app = app;
        Client = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(60) };
        // Ask before sending a body: an oversize one is then refused with its 413 instead of a reset mid-upload.
        Client.DefaultRequestHeaders.ExpectContinue = true;
    }

    public TestStore Store { get; }
    public HttpClient Client { get; }
    public IGameStore GameStore => _app.Services.GetRequiredService<IGameStore>();

    /// <param name="settings">Extra configuration, such as "Tovana:RateLimit:TokenLimit=3".</param>
    public static Task<TestServer> StartAsync(string kind, params string[] settings) => StartAsync(kind, null, settings);

    public static async Task<TestServer> StartAsync(string kind, Action<WebApplicationBuilder>? configure, params string[] settings)
    {
        var store = await TestStore.CreateAsync(kind);
        var args = new List<string>(store.ConfigArgs) { "--urls=http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning" };
        // Tests drive many requests from one address; the rate-limit test sets its own small bucket.
        args.Add("--Tovana:RateLimit:TokenLimit=100000");
        args.Add("--Tovana:RateLimit:TokensPerSecond=100000");
        args.Add("--Tovana:RateLimit:AddressTokenLimit=100000");
        args.Add("--Tovana:RateLimit:AddressTokensPerSecond=100000");
        args.AddRange(settings.Select(s => "--" + s));
        var app = await GameServer.CreateAsync(args.ToArray(), configure);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new TestServer(store, app, new Uri(address));
    }

    public Task<HttpResponseMessage> PostAsync(string endpoint, params (string Name, string Value)[] fields) =>
        Client.PostAsync("/tovana/" + endpoint, new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value))));

    /// <summary>Posts and gives the status and body text.</summary>
    public async Task<(int Status, string Body)> CallAsync(string endpoint, params (string Name, string Value)[] fields)
    {
        using var response = await PostAsync(endpoint, fields);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public async Task<string> SaveAsync(string id, int stars, string jsonData, string jsonWords)
    {
        var (status, body) = await CallAsync("SaveData.php", ("id", id), ("stars", stars.ToString()), ("jsonData", jsonData), ("jsonWords", jsonWords));
        Assert.True(status == 200, $"SaveData answered {status}: {body}");
        return body;
    }

    /// <summary>Runs an admin verb against this server's store, as the command line would.</summary>
    public async Task<(int ExitCode, string Output, string Error)> AdminAsync(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = await AdminCommands.RunAsync(args.Concat(Store.ConfigArgs).ToArray(), output, error);
        return (code, output.ToString(), error.ToString());
    }

    public Task StopAsync() => _app.StopAsync();

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        await Store.DisposeAsync();
    }
}
