using System.Globalization;
using System.Text;
using Tovana.Engine.Input;

namespace Tovana.Engine.UI;

/// <summary>
/// Text entry: focus by pressing it, type through text-input events (Persian included), caret and
/// selection with arrows/Home/End (Shift extends, Ctrl moves by word, Ctrl+A selects all, Ctrl+C/X/V
/// through the clipboard service), Backspace/Delete (Ctrl: a word), Enter or
/// Escape ends the edit. Arrows move visually, so in right-to-left text Left moves towards the end.
/// </summary>
public sealed class InputField : Component, IPointerHandler, IKeyboardHandler
{
    public const float CaretBlinkSeconds = 0.53f;

    private string _text = "";
    private string _placeholder = "";
    private int _anchor;
    private int _caret;
    private float _blink;

    public ValueChangedEvent<string> onValueChanged { get; private set; } = new();
    public ValueChangedEvent<string> onEndEdit { get; private set; } = new();

    /// <summary>Raised by Enter (before <see cref="onEndEdit"/>), not by Escape or losing focus.</summary>
    public ValueChangedEvent<string> onSubmit { get; private set; } = new();

    /// <summary>Shows the entered text.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Text? Placeholder { get; set; }

    /// <summary>The placeholder's string.</summary>
    public string placeholder
    {
        get => Placeholder?.text ?? _placeholder;
        set
        {
            _placeholder = value ?? "";
            if (Placeholder is not null) Placeholder.text = _placeholder;
        }
    }

    /// <summary>Most characters (UTF-16 units, never splitting a pair); 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputLineType LineType { get; set; } = InputLineType.SingleLine;
    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    /// <summary>Extra rule for typed characters; false rejects one.</summary>
    public Func<char, bool>? CharacterFilter { get; set; }

    public bool interactable { get; set; } = true;
    public bool RightToLeft { get; set; } = true;
    public bool isFocused { get; private set; }

    /// <summary>True while the caret is in its visible half of a blink.</summary>
    public bool CaretVisible => isFocused && _blink < CaretBlinkSeconds;

    public string text
    {
        get => _text;
        set
        {
            var clean = Limit(Filter(value ?? ""));
            if (clean == _text) return;
            _text = clean;
            _anchor = _caret = _text.Length;
            Refresh();
            onValueChanged.Invoke(_text);
        }
    }

    /// <summary>Sets the text without raising <see cref="onValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value)
    {
        _text = Limit(Filter(value ?? ""));
        _anchor = _caret = _text.Length;
        Refresh();
    }

    public int caretPosition
    {
        get => _caret;
        set => _anchor = _caret = Math.Clamp(value, 0, _text.Length);
    }

    public int selectionAnchorPosition => _anchor;
    public int selectionFocusPosition => _caret;
    public int SelectionStart => Math.Min(_anchor, _caret);
    public int SelectionEnd => Math.Max(_anchor, _caret);
    public bool HasSelection => _anchor != _caret;
    public string SelectedText => _text.Substring(SelectionStart, SelectionEnd - SelectionStart);

    public override void Awake()
    {
        TextComponent ??= GetComponentInChildren<Text>(includeInactive: true);
        // What the player types is shown as typed, never as markup.
        if (TextComponent is not null) TextComponent.RichText = false;
        Refresh();
    }

    public override void Update(float deltaTime)
    {
        if (!isFocused) return;
        _blink += deltaTime;
        if (_blink >= CaretBlinkSeconds * 2) _blink -= CaretBlinkSeconds * 2;
    }

    public override void OnDisable()
    {
        if (isFocused && Scene.Input.Focused == this) Scene.Input.SetFocus(null);
    }

    /// <summary>Focuses the field from code (as a press would).</summary>
    public void ActivateInputField()
    {
        if (interactable && IsActiveAndEnabled) Scene.Input.SetFocus(this);
    }

    public void DeactivateInputField()
    {
        if (Scene.Input.Focused == this) Scene.Input.SetFocus(null);
    }

    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
    }

    void IPointerHandler.OnPointerDown(PointerEventData eventData)
    {
        if (!interactable)
        {
            DeactivateInputField();
            return;
        }
        if (TextComponent is null || !isFocused) return;
        var local = TextComponent.Rect.CanvasToLocal(eventData.Position);
        caretPosition = Services.TextMeasurer.CharacterIndexAt(TextComponent, local);
        _blink = 0;
    }

    void IKeyboardHandler.OnFocusChanged(bool focused)
    {
        if (focused && !interactable)
        {
            Scene.Input.SetFocus(null);
            return;
        }
        if (isFocused == focused) return;
        isFocused = focused;
        _blink = 0;
        if (focused)
            _anchor = _caret = _text.Length;
        else
            onEndEdit.Invoke(_text);
    }

    void IKeyboardHandler.OnTextInput(string typed)
    {
        if (!isFocused || !interactable) return;
        Insert(typed);
    }

    bool IKeyboardHandler.OnKeyDown(Key key, KeyModifiers modifiers)
    {
        if (!isFocused) return false;
        var shift = (modifiers & KeyModifiers.Shift) != 0;
        var control = (modifiers & KeyModifiers.Control) != 0;
        _blink = 0;
        switch (key)
        {
            case Key.Backspace:
                if (HasSelection) DeleteSelection();
                else if (_caret > 0) Remove(control ? PreviousWord(_caret) : PreviousBoundary(_caret), _caret);
                return true;
            case Key.Delete:
                if (HasSelection) DeleteSelection();
                else if (_caret < _text.Length) Remove(_caret, control ? NextWord(_caret) : NextBoundary(_caret));
                return true;
            case Key.Left:
                Move(RightToLeft ? Forward(control) : Backward(control), shift);
                return true;
            case Key.Right:
                Move(RightToLeft ? Backward(control) : Forward(control), shift);
                return true;
            case Key.Home:
                Move(0, shift);
                return true;
            case Key.End:
                Move(_text.Length, shift);
                return true;
            case Key.A when control:
                SelectAll();
                return true;
            case Key.C when control:
                if (HasSelection) Services.Clipboard.SetText(SelectedText);
                return true;
            case Key.X when control:
                if (HasSelection)
                {
                    Services.Clipboard.SetText(SelectedText);
                    DeleteSelection();
                }
                return true;
            case Key.V when control:
                if (Services.Clipboard.GetText() is { Length: > 0 } pasted) Insert(pasted);
                return true;
            case Key.Enter when LineType == InputLineType.MultiLineNewline && !control:
                Insert("\n");
                return true;
            case Key.Enter:
                onSubmit.Invoke(_text);
                Scene.Input.SetFocus(null);
                return true;
            case Key.Escape:
                Scene.Input.SetFocus(null);
                return true;
            default:
                // Letters typed arrive as text input; swallow their key presses so shortcuts don't fire while typing.
                return key is >= Key.A and <= Key.D9 or Key.Space;
        }
    }

    protected internal override Component CloneComponent()
    {
        var copy = (InputField)base.CloneComponent();
        copy.onValueChanged = new ValueChangedEvent<string>();
        copy.onEndEdit = new ValueChangedEvent<string>();
        copy.onSubmit = new ValueChangedEvent<string>();
        copy.isFocused = false;
        return copy;
    }

    private void Insert(string typed)
    {
        var clean = Filter(typed);
        if (clean.Length == 0) return;
        var start = SelectionStart;
        var kept = _text.Remove(start, SelectionEnd - start);
        if (CharacterLimit > 0)
        {
            var room = CharacterLimit - kept.Length;
            if (room <= 0) return;
            if (clean.Length > room)
            {
                var cut = room;
                if (cut > 0 && char.IsHighSurrogate(clean[cut - 1])) cut--;
                clean = clean[..cut];
                if (clean.Length == 0) return;
            }
        }
        _text = kept.Insert(start, clean);
        _anchor = _caret = start + clean.Length;
        Changed();
    }

    private void DeleteSelection() => Remove(SelectionStart, SelectionEnd);

    private void Remove(int from, int to)
    {
        if (to <= from) return;
        _text = _text.Remove(from, to - from);
        _anchor = _caret = from;
        Changed();
    }

    private void Move(int position, bool extend)
    {
        if (!extend && HasSelection && position != _caret)
        {
            // Without Shift an arrow first collapses the selection.
            _anchor = _caret = position;
            return;
        }
        _caret = position;
        if (!extend) _anchor = position;
    }

    private void Changed()
    {
        Refresh();
        onValueChanged.Invoke(_text);
    }

    private void Refresh()
    {
        if (TextComponent is not null) TextComponent.text = _text;
        if (Placeholder is not null)
        {
            if (Placeholder.text.Length == 0 && _placeholder.Length > 0) Placeholder.text = _placeholder;
            Placeholder.Object.SetActive(_text.Length == 0);
        }
    }

    private int Forward(bool word) => word ? NextWord(_caret) : NextBoundary(_caret);

    private int Backward(bool word) => word ? PreviousWord(_caret) : PreviousBoundary(_caret);

    // Words end at white space; the zero-width non-joiner sits inside Persian words and does not split them.
    private int PreviousWord(int index)
    {
        while (index > 0 && char.IsWhiteSpace(_text[index - 1])) index--;
        while (index > 0 && !char.IsWhiteSpace(_text[index - 1])) index--;
        return index;
    }

    private int NextWord(int index)
    {
        while (index < _text.Length && !char.IsWhiteSpace(_text[index])) index++;
        while (index < _text.Length && char.IsWhiteSpace(_text[index])) index++;
        return index;
    }

    private int PreviousBoundary(int index)
    {
        if (index <= 0) return 0;
        var step = index >= 2 && char.IsLowSurrogate(_text[index - 1]) && char.IsHighSurrogate(_text[index - 2]) ? 2 : 1;
        return index - step;
    }

    private int NextBoundary(int index)
    {
        if (index >= _text.Length) return _text.Length;
        var step = index + 1 < _text.Length && char.IsHighSurrogate(_text[index]) && char.IsLowSurrogate(_text[index + 1]) ? 2 : 1;
        return index + step;
    }

    private string Filter(string value)
    {
        StringBuilder? builder = null;
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (Accepts(c))
            {
                builder?.Append(c);
                continue;
            }
            builder ??= new StringBuilder(value, 0, i, value.Length);
        }
        return builder?.ToString() ?? value;
    }

    private bool Accepts(char c)
    {
        if (c == '\n') return LineType == InputLineType.MultiLineNewline && ContentType == InputContentType.Standard;
        // Zero-width non-joiner is part of Persian spelling and must pass; other controls never do.
        if (char.IsControl(c)) return false;
        if (ContentType == InputContentType.IntegerNumber &&
            !(char.IsAsciiDigit(c) || (c >= '\u06F0' && c <= '\u06F9') || (c >= '\u0660' && c <= '\u0669')))
            return false;
        if (char.GetUnicodeCategory(c) == UnicodeCategory.PrivateUse) return false;
        return CharacterFilter?.Invoke(c) ?? true;
    }

    private string Limit(string value)
    {
        if (CharacterLimit <= 0 || value.Length <= CharacterLimit) return value;
        var cut = CharacterLimit;
        if (char.IsHighSurrogate(value[cut - 1])) cut--;
        return value[..cut];
    }
}
