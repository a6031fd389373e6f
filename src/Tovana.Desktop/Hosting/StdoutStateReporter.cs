using Tovana.Engine.Services;

namespace Tovana.Desktop.Hosting;

/// <summary>Writes each state report as one line on standard output at once, for a test driving the window.</summary>
public sealed class StdoutStateReporter : IStateReporter
{
    private readonly TextWriter _out;

    public StdoutStateReporter(TextWriter? output = null) => _out = output ?? Console.Out;

    public bool Enabled => true;

    public void Report(StateReport report)
    {
        lock (_out)
        {
            _out.WriteLine(report.ToLine());
            _out.Flush();
        }
    }
}
