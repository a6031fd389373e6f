/*
 * Holds four edge insets and sums them per axis, the amounts layout groups subtract to find their
 * inner area.
 */
namespace Tovana.Engine.UI;

/// <summary>Insets inside a layout group's rectangle.</summary>
public readonly record struct Padding(float Left = 0, float Top = 0, float Right = 0, float Bottom = 0)
{
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;

    public static Padding All(float value) => new(value, value, value, value);
}
