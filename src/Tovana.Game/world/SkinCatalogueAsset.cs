namespace Tovana.Game.World;

/// <summary>One outfit of the catalogue: its Persian name, its store picture and how it is obtained.</summary>
public sealed class SkinCatalogueItem
{
    public string skinName = "";
    public string skinSprite = "";
    public PriceType priceType = PriceType.Unlocked;
    public int coinPrice;
}

/// <summary>
/// The store's three item lists in skin-number order: the same order as the rigs' variants, the award tables
/// and the saved digit strings.
/// </summary>
public sealed class SkinCatalogueAsset
{
    public const string Path = "Skins/Catalogue";

    public List<SkinCatalogueItem> characters = new();
    public List<SkinCatalogueItem> hats = new();
    public List<SkinCatalogueItem> glasses = new();

    public List<SkinCatalogueItem> GetItems(SkinType skinType) => skinType switch
    {
        SkinType.Character => characters,
        SkinType.Hat => hats,
        SkinType.Glasses => glasses,
        _ => new List<SkinCatalogueItem>(),
    };
}
