namespace Tovana.Desktop.Tests.Harness;

/// <summary>
/// A temporary folder of one test (or one game window) for its data, screenshots and other leftovers, removed on
/// dispose. TOVANA_KEEP_TEST_FILES=1 keeps it, to look at the screenshots afterwards.
/// </summary>
public sealed class TestFolder : IDisposable
{
    public const string KeepVariable = "TOVANA_KEEP_TEST_FILES";

    public TestFolder(string prefix = "tovana-test-") => Root = Directory.CreateTempSubdirectory(prefix).FullName;

    public string Root { get; }

    /// <summary>A file path inside the folder.</summary>
    public string Path(string name) => System.IO.Path.Combine(Root, name);

    /// <summary>A subfolder, created.</summary>
    public string Sub(string name) => Directory.CreateDirectory(Path(name)).FullName;

    public override string ToString() => Root;

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable(KeepVariable) == "1") return;
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
