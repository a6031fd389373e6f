namespace Tovana.Engine.UI;

public enum InputContentType
{
    Standard,
    /// <summary>Digits only (Latin or Persian).</summary>
    IntegerNumber,
}
