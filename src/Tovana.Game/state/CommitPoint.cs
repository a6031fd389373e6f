using System.Diagnostics;
using System.Globalization;

namespace Tovana.Game.State;

/// <summary>
/// The moments a save becomes real: each rename of a save file and each append to the found-words journal.
/// Crash tests set <see cref="Variable"/> to N and the process kills itself (SIGKILL, nothing flushed) just before
/// its N-th commit, so every step of an event can be cut in turn. Unset, this only counts.
/// </summary>
public static class CommitPoint
{
    public const string Variable = "TOVANA_TEST_KILL_AT_COMMIT";
    /// <summary>With this set to a file path, each commit appends a line "N what" to it before it happens.</summary>
    public const string TraceVariable = "TOVANA_TEST_COMMIT_TRACE";

    private static readonly int KillAt =
        int.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    private static readonly string? Trace = Environment.GetEnvironmentVariable(TraceVariable) is { Length: > 0 } trace ? trace : null;

    // Process-wide by nature: the test counts commits of the whole process, whatever scene makes them.
    private static int _count;

    /// <summary>Commits reached so far in this process.</summary>
    public static int Count => Volatile.Read(ref _count);

    public static void Reached(string what)
    {
        int count = Interlocked.Increment(ref _count);
        if (Trace != null)
        {
            try { File.AppendAllText(Trace, count.ToString(CultureInfo.InvariantCulture) + " " + what + "\n"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        if (count == KillAt)
            Process.GetCurrentProcess().Kill();
    }
}
