namespace Tovana.Engine.UI;

/// <summary>The named sorting layers, back to front.</summary>
public static class SortingLayers
{
    public const string Default = "Default";
    public const string AboveUI = "AboveUI";

    private static readonly string[] s_order = [Default, AboveUI];

    public static IReadOnlyList<string> Order => s_order;

    /// <summary>Index of the layer back to front; unknown names sort as Default.</summary>
    public static int IndexOf(string? layer)
    {
        var index = Array.IndexOf(s_order, layer);
        return index < 0 ? 0 : index;
    }
}
