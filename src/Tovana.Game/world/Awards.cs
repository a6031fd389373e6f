namespace Tovana.Game.World;

/// <summary>One season of a mode's award table: its ground first, then the awards placed inside it.</summary>
public sealed class Awards
{
    public List<Award> awards = new();

    public Awards()
    {
    }

    public Awards(params Award[] awards) => this.awards = awards.ToList();
}
