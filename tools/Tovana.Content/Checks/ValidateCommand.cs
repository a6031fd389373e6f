namespace Tovana.Content.Checks;

public static class ValidateCommand
{
    private const int FaultsShown = 200;

    public static int Run(Options options, TextWriter output, TextWriter error)
    {
        var faults = new ContentValidator(options.Repository).Run();
        foreach (var fault in faults.Take(FaultsShown))
            error.WriteLine(fault);
        if (faults.Count > FaultsShown)
            error.WriteLine($"... and {faults.Count - FaultsShown} more");
        if (faults.Count > 0)
        {
            error.WriteLine($"validate: {faults.Count} faults");
            return 1;
        }
        output.WriteLine("validate: every asset is sound");
        return 0;
    }
}
