using System.Reflection;
using System.Runtime.CompilerServices;
using Tovana.Engine.Services;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: Xunit.TestFramework("Tovana.Game.Tests.Support.RunFolder+Framework", "Tovana.Game.Tests")]

namespace Tovana.Game.Tests.Support;

/// <summary>
/// The headless hosts of a run keep their data under one folder of the run's own, removed once the last test has
/// finished: hundreds of scenes are made without a data root and never disposed, and each used to leave a folder in
/// the machine's temporary directory. The removal runs inside the run, not at process exit: the test host is killed
/// moments after it reports its results.
/// </summary>
internal static class RunFolder
{
    internal static string Path { get; private set; } = "";

    [ModuleInitializer]
    internal static void PlaceHostData()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(),
            $"tovana-game-tests-{Environment.ProcessId}-{Guid.NewGuid():N}");
        TempDataDirectory.DefaultParent = Path;
    }

    private static void Remove()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    public sealed class Framework(IMessageSink diagnostics) : XunitTestFramework(diagnostics)
    {
        protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
            new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);
    }

    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sources, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(assemblyName, sources, diagnostics)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink,
            ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new Runner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class Runner(ITestAssembly assembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics,
        IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        : XunitTestAssemblyRunner(assembly, testCases, diagnostics, executionMessageSink, executionOptions)
    {
        protected override Task BeforeTestAssemblyFinishedAsync()
        {
            Remove();
            return base.BeforeTestAssemblyFinishedAsync();
        }
    }
}
