namespace Tovana.Engine.Input;

/// <summary>A keyboard layout of the game's own: the text a physical key types, in place of the system's layout.</summary>
public interface IKeyLayout
{
    /// <summary>The text the key types (with or without Shift), or null for a key the layout leaves alone.</summary>
    string? TextFor(PhysicalKey key, bool shift);
}
