namespace Tovana.Engine.Input;

/// <summary>A focusable component (an input field) that receives keys and typed text.</summary>
public interface IKeyboardHandler
{
    /// <summary>True when the key was consumed (it then raises nothing else, not even the back key).</summary>
    bool OnKeyDown(Key key, KeyModifiers modifiers);

    void OnTextInput(string text);

    void OnFocusChanged(bool focused);
}
