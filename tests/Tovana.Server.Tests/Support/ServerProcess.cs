using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tovana.Server.Tests.Support;

/// <summary>The built server run as a child process (`dotnet Tovana.Server.dll`), for tests that kill it.</summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, Uri address)
    {
        _process = process;
        Address = address;
    }

    public Uri Address { get; }

    /// <param name="settings">Extra arguments; "--Tovana:RateLimit:Enabled=true" turns the limits back on.</param>
    public static async Task<ServerProcess> StartAsync(TestStore store, params string[] settings)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Tovana.Server.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { dll, "--urls=http://127.0.0.1:0", "--Logging:Console:FormatterName=simple",
                     "--Tovana:RateLimit:Enabled=false" }.Concat(store.ConfigArgs).Concat(settings))
            start.ArgumentList.Add(arg);
        // A server killed outright cannot remove its runtime diagnostics pipes from the temporary directory.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null && ListeningLine().Match(e.Data) is { Success: true } match) listening.TrySetResult(new Uri(match.Groups[1].Value));
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var ready = await Task.WhenAny(listening.Task, process.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(60)));
        if (ready != listening.Task)
        {
            if (!process.HasExited) process.Kill();
            throw new InvalidOperationException("the server process did not start listening");
        }
        return new ServerProcess(process, await listening.Task);
    }

    /// <summary>SIGKILL: no shutdown code runs, exactly like a crash or a power-off of the process.</summary>
    public async Task KillAsync()
    {
        _process.Kill(entireProcessTree: false);
        await _process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited) await KillAsync();
        _process.Dispose();
    }

    [GeneratedRegex(@"Now listening on: (http://127\.0\.0\.1:\d+)")]
    private static partial Regex ListeningLine();
}
