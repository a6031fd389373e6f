namespace Tovana.Engine.Input;

/// <summary>
/// The standard Persian key positions (ISIRI 9147), for players whose system layout types Latin letters: each
/// physical key types the Persian letter printed on it in the standard, Shift its second letter or sign.
/// </summary>
public sealed class Isiri9147Layout : IKeyLayout
{
    public static readonly Isiri9147Layout Instance = new();

    private const string Zwnj = "\u200C";

    private static readonly Dictionary<PhysicalKey, (string Plain, string? Shifted)> Keys = new()
    {
        [PhysicalKey.Grave] = ("\u200D", "÷"),
        [PhysicalKey.D1] = ("۱", "!"), [PhysicalKey.D2] = ("۲", "٬"), [PhysicalKey.D3] = ("۳", "٫"),
        [PhysicalKey.D4] = ("۴", "﷼"), [PhysicalKey.D5] = ("۵", "٪"), [PhysicalKey.D6] = ("۶", "×"),
        [PhysicalKey.D7] = ("۷", "،"), [PhysicalKey.D8] = ("۸", "*"), [PhysicalKey.D9] = ("۹", ")"),
        [PhysicalKey.D0] = ("۰", "("), [PhysicalKey.Minus] = ("-", "ـ"), [PhysicalKey.Equals] = ("=", "+"),

        [PhysicalKey.Q] = ("ض", null), [PhysicalKey.W] = ("ص", null), [PhysicalKey.E] = ("ث", null),
        [PhysicalKey.R] = ("ق", null), [PhysicalKey.T] = ("ف", null), [PhysicalKey.Y] = ("غ", null),
        [PhysicalKey.U] = ("ع", null), [PhysicalKey.I] = ("ه", null), [PhysicalKey.O] = ("خ", "]"),
        [PhysicalKey.P] = ("ح", "["), [PhysicalKey.LeftBracket] = ("ج", "}"), [PhysicalKey.RightBracket] = ("چ", "{"),
        [PhysicalKey.Backslash] = ("\\", "|"),

        [PhysicalKey.A] = ("ش", "ؤ"), [PhysicalKey.S] = ("س", "ئ"), [PhysicalKey.D] = ("ی", "ي"),
        [PhysicalKey.F] = ("ب", "إ"), [PhysicalKey.G] = ("ل", "أ"), [PhysicalKey.H] = ("ا", "آ"),
        [PhysicalKey.J] = ("ت", "ة"), [PhysicalKey.K] = ("ن", "»"), [PhysicalKey.L] = ("م", "«"),
        [PhysicalKey.Semicolon] = ("ک", ":"), [PhysicalKey.Apostrophe] = ("گ", "؛"),

        [PhysicalKey.Z] = ("ظ", "ك"), [PhysicalKey.X] = ("ط", null), [PhysicalKey.C] = ("ز", "ژ"),
        [PhysicalKey.V] = ("ر", null), [PhysicalKey.B] = ("ذ", Zwnj), [PhysicalKey.N] = ("د", null),
        [PhysicalKey.M] = ("پ", "ء"), [PhysicalKey.Comma] = ("و", ">"), [PhysicalKey.Period] = (".", "<"),
        [PhysicalKey.Slash] = ("/", "؟"),

        // Shift+Space is the zero-width non-joiner a Persian typist reaches for most.
        [PhysicalKey.Space] = (" ", Zwnj),
    };

    public string? TextFor(PhysicalKey key, bool shift) =>
        Keys.TryGetValue(key, out var pair) ? shift ? pair.Shifted : pair.Plain : null;
}
