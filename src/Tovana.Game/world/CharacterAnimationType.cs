namespace Tovana.Game.World;

/// <summary>The character's animations; each name is also, letter for letter, the trigger that plays it.</summary>
public enum CharacterAnimationType
{
    Idle = 0,
    Talking = 1,
    HandWave = 2,
    Fall = 3,
    Hide = 4,
    JumpingOutOfTheBasket = 5,
    Walking = 6,
    ChangeTelevisionChannel = 7,
    Hat = 8,
    Glasses = 9,
}
