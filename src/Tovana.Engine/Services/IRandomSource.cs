namespace Tovana.Engine.Services;

/// <summary>A uniform random source.</summary>
public interface IRandomSource
{
    /// <summary>A value in [0, 1).</summary>
    float Value { get; }
    int Range(int minInclusive, int maxExclusive);
    /// <summary>A value in [min, max].</summary>
    float Range(float min, float max);
}
