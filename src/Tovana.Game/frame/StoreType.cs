namespace Tovana.Game.Frame;

/// <summary>The app market a build is made for.</summary>
public enum StoreType
{
    Bazaar = 0,
    Myket = 1,
}
