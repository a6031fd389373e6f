using Tovana.Engine;
using Tovana.Engine.Animation;

namespace Tovana.Game.World;

/// <summary>What the home scenery's builder made: the scenery behind the home panel, its basket and the three rigs.</summary>
/// <param name="HomeCharacter">The rig on the home scenery; it jumps out of the basket on a new game.</param>
/// <param name="GameCharacter">The small rig in the game screen's top area, beside the word box.</param>
/// <param name="SkinStoreCharacter">The rig on the skin store's stage.</param>
/// <param name="Zooms">The scenery's zooms: triggers "ZoomInOnTheCharacter", "ZoomInOnTheBasket", "Idle".</param>
public sealed record HomeWorld(SceneObject Scenery, CharacterController HomeCharacter, CharacterController GameCharacter,
    CharacterController SkinStoreCharacter, Animator Zooms, Basket Basket);
