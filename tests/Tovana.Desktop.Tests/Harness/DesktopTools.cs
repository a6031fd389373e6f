namespace Tovana.Desktop.Tests.Harness;

internal static class DesktopTools
{
    public static readonly string[] Required = { "Xvfb", "xdotool", "import" };

    public static List<string> Missing() => Required.Where(tool => Find(tool) == null).ToList();

    public static string? Find(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':'))
        {
            var path = Path.Combine(dir, tool);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
