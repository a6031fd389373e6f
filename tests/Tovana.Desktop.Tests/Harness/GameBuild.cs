namespace Tovana.Desktop.Tests.Harness;

/// <summary>Where the built game is: src/Tovana.Desktop/bin/{same configuration as these tests}/net10.0/Tovana.dll.</summary>
internal static class GameBuild
{
    public static string DllPath
    {
        get
        {
            var testDir = new DirectoryInfo(AppContext.BaseDirectory);
            string framework = testDir.Name;
            string configuration = testDir.Parent?.Name ?? "Debug";
            for (var dir = testDir; dir != null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "src", "Tovana.Desktop", "bin", configuration, framework, "Tovana.dll");
                if (File.Exists(candidate)) return candidate;
            }
            // The referenced game project is also copied beside the tests.
            string beside = Path.Combine(AppContext.BaseDirectory, "Tovana.dll");
            if (File.Exists(beside)) return beside;
            throw new FileNotFoundException("Tovana.dll not built for " + configuration + "/" + framework);
        }
    }

    /// <summary>The assets the built game loads (copied beside Tovana.dll).</summary>
    public static string AssetsDirectory => Path.Combine(Path.GetDirectoryName(DllPath)!, "assets");
}
