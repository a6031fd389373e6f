using Tovana.Engine.Assets;

namespace Tovana.Game.Economy;

/// <summary>The wheel's data asset: the eight slices' amounts and weights, clockwise from the top.</summary>
public sealed class WheelOfFortuneSlices
{
    public const string Path = "Other/Wheel Of Fortune";
    public const int NumberOfSlices = 8;

    public List<Slice> items { get; set; } = new();

    public sealed class Slice
    {
        public int itemAmount { get; set; }
        public int itemSelectionCoefficient { get; set; } = 1;
    }

    /// <summary>The shipped slices, or null (logged) when the asset is missing or does not describe eight sound slices.</summary>
    public static WheelOfFortuneSlices? Load(AssetStore assets, Action<string> logError)
    {
        var slices = assets.LoadJson<WheelOfFortuneSlices>(Path);
        if (slices == null)
            return null;
        if (slices.items.Count != NumberOfSlices
            || slices.items.Any(s => s.itemAmount < 0 || s.itemSelectionCoefficient < 0)
            || slices.items.Sum(s => (long)s.itemSelectionCoefficient) == 0)
        {
            logError($"\"{Path}\" must hold {NumberOfSlices} slices with amounts and weights of 0 or more, some weight above 0");
            return null;
        }
        return slices;
    }

    /// <summary>What one spin pays on average: the amounts weighted by their chances.</summary>
    public double AveragePerSpin =>
        items.Sum(s => (double)s.itemAmount * s.itemSelectionCoefficient) / items.Sum(s => (double)s.itemSelectionCoefficient);
}
