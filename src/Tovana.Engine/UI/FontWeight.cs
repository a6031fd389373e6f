namespace Tovana.Engine.UI;

public enum FontWeight
{
    Regular,
    Bold,
}
