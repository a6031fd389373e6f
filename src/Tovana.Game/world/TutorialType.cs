namespace Tovana.Game.World;

/// <summary>What one tutorial step shows.</summary>
public enum TutorialType
{
    /// <summary>A speech bubble the character types into; its button goes on.</summary>
    Message = 0,
    /// <summary>The screen darkened around one real button, with a hand on it; pressing it goes on.</summary>
    Button = 1,
}
