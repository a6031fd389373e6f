namespace Tovana.Game.World;

/// <summary>An outfit slot of the character.</summary>
public enum SkinType
{
    Character = 0,
    Hat = 1,
    Glasses = 2,
    None = 3,
}
