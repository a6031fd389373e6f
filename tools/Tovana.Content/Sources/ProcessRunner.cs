/*
 * Starts a tool without a shell, waits for it to end and returns its standard output, or throws
 * with its error text when the exit code is not zero.
 */
using System.Diagnostics;

namespace Tovana.Content.Sources;

/// <summary>Runs an outside tool (npm, apt-get, dpkg-deb...) and fails loudly when it fails.</summary>
public static class ProcessRunner
{
    public static string Run(string fileName, string workingDirectory, params string[] arguments)
    {
        var info = new ProcessStartInfo(fileName)
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList passes each argument whole, so paths with spaces need no quoting.
        foreach (var argument in arguments)
            info.ArgumentList.Add(argument);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {fileName}");
        // Standard error is drained while standard output is read; otherwise a tool that fills the
        // error pipe would block, and both processes would wait forever.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{fileName} {string.Join(' ', arguments)} failed ({process.ExitCode}): {stderr.Result.Trim()}");
        return stdout;
    }
}
