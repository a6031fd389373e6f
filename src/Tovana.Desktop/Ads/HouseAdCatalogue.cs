namespace Tovana.Desktop.Ads;

/// <summary>The house adverts shipped in assets ("Ads/Catalogue"): what each says and which art it shows.</summary>
public sealed class HouseAdCatalogue
{
    public const string AssetPath = "Ads/Catalogue";

    public List<Entry> adverts = new();

    public sealed class Entry
    {
        public string id = "";
        public string headline = "";
        public string description = "";
        public string callToAction = "";
        /// <summary>Sprite paths without the extension, as every sprite is loaded.</summary>
        public string icon = "";
        public string banner = "";
        public string link = "";
        /// <summary>The advert's backdrop colour, "#RRGGBB".</summary>
        public string background = "";
        /// <summary>How long the rewarded version runs; 0 takes the network's default.</summary>
        public float seconds;
    }
}
