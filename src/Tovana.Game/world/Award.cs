namespace Tovana.Game.World;

/// <summary>One award of a mode's award table, placed <see cref="numberOfLevels"/> after the one before it.</summary>
public sealed class Award
{
    public AwardType awardType;
    public int awardNumber;
    public int numberOfLevels;

    public Award()
    {
    }

    public Award(AwardType awardType, int awardNumber, int numberOfLevels)
    {
        this.awardType = awardType;
        this.awardNumber = awardNumber;
        this.numberOfLevels = numberOfLevels;
    }

    public AwardType myAwardType => awardType;
    public int myAwardNumber => awardNumber;
    public int myNumberOfLevels => numberOfLevels;

    /// <summary>The outfit slot an award fills, or <see cref="SkinType.None"/> for grounds and chests.</summary>
    public SkinType mySkinType => awardType <= AwardType.Glasses && awardType >= AwardType.Character
        ? (SkinType)(int)awardType
        : SkinType.None;

    public bool IsOutfit => mySkinType != SkinType.None;
}
