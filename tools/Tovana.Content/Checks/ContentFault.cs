namespace Tovana.Content.Checks;

/// <summary>One thing wrong with a shipped asset: which file, which field, what.</summary>
public sealed record ContentFault(string File, string Field, string Problem)
{
    public override string ToString() => $"{File}: {Field}: {Problem}";
}
