namespace Tovana.Engine.UI;

public enum ButtonTransition
{
    None,
    ColorTint,
    SpriteSwap,
}
