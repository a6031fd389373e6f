namespace Tovana.Engine.Input;

/// <summary>
/// Where a key sits on the keyboard, whatever the system layout says it types; named after the US position.
/// </summary>
public enum PhysicalKey
{
    None,
    Grave, D1, D2, D3, D4, D5, D6, D7, D8, D9, D0, Minus, Equals,
    Q, W, E, R, T, Y, U, I, O, P, LeftBracket, RightBracket, Backslash,
    A, S, D, F, G, H, J, K, L, Semicolon, Apostrophe,
    Z, X, C, V, B, N, M, Comma, Period, Slash,
    Space,
}
