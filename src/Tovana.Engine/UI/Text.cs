namespace Tovana.Engine.UI;

/// <summary>
/// Right-to-left text with markup (&lt;color=…&gt;, &lt;size=…&gt;, &lt;alpha=#..&gt;, &lt;u&gt;). Render shapes and draws it.
/// </summary>
public sealed class Text : Graphic
{
    private string? _fontFamily;
    private float _fontSize = 36f;
    private FontWeight _fontWeight = FontWeight.Regular;
    private bool _wrap = true;
    private float _lineSpacing = 1f;

    private string _text = "";

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
            Version++;
            Object?.Scene.TouchLayout();
        }
    }

    public float FontSize { get => _fontSize; set => SetLayoutProperty(ref _fontSize, value); }
    public FontWeight FontWeight { get => _fontWeight; set => SetLayoutProperty(ref _fontWeight, value); }

    /// <summary>Null for the interface font.</summary>
    public string? FontFamily { get => _fontFamily; set => SetLayoutProperty(ref _fontFamily, value); }

    public TextAlign Align { get; set; } = TextAlign.Right;
    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Middle;
    public bool Wrap { get => _wrap; set => SetLayoutProperty(ref _wrap, value); }

    /// <summary>Shrink the size (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 12f;

    /// <summary>Multiplier of the font's line height.</summary>
    public float LineSpacing { get => _lineSpacing; set => SetLayoutProperty(ref _lineSpacing, value); }

    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    public bool RightToLeft { get; set; } = true;

    /// <summary>
    /// Read markup in <see cref="text"/>. Turn off for strings players supply (typed text, names from the
    /// server), so "&lt;color=…&gt;" in a name stays letters.
    /// </summary>
    public bool RichText { get => _richText; set => SetLayoutProperty(ref _richText, value); }

    private bool _richText = true;

    /// <summary>Bumped whenever the string changes, so a renderer can keep its layout cached.</summary>
    public int Version { get; private set; }

    public Text() => RaycastTarget = false;
}
