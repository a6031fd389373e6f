using System.Diagnostics;
using System.Text;

namespace Tovana.Content.Tests.Checks;

/// <summary>Asks Debian's hunspell with the fa_IR dictionary which words it does not know.</summary>
public static class Hunspell
{
    public static HashSet<string> Unknown(IEnumerable<string> words)
    {
        var info = new ProcessStartInfo("hunspell")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardInputEncoding = new UTF8Encoding(false),
            StandardOutputEncoding = Encoding.UTF8,
            UseShellExecute = false,
        };
        // Without -i the input is read in the locale's encoding, which is not UTF-8 on every machine.
        foreach (var argument in new[] { "-i", "UTF-8", "-d", "fa_IR", "-l" })
            info.ArgumentList.Add(argument);
        using var process = Process.Start(info)!;
        var unknown = process.StandardOutput.ReadToEndAsync();
        foreach (var word in words)
            process.StandardInput.Write(word + "\n");
        process.StandardInput.Close();
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        return unknown.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal);
    }
}
