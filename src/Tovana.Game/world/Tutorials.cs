namespace Tovana.Game.World;

/// <summary>What <see cref="TutorialBuilder"/> made.</summary>
public sealed record Tutorials(TutorialManager Manager, TutorialDisplayController Display, TutorialMessage Message,
    TutorialUnmaskedPanel Panel);
