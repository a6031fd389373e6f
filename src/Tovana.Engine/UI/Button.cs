using System.Numerics;
using Tovana.Engine.Assets;
using Tovana.Engine.Input;

namespace Tovana.Engine.UI;

/// <summary>A clickable control with normal, pressed and disabled looks and a press scale-down.</summary>
public class Button : Component, IPointerHandler
{
    public const float DefaultPressedScale = 0.95f;
    public const float DefaultHoverScale = 1.04f;

    private bool _interactable = true;
    private bool _pressed;
    private bool _hovered;
    // The scale the button rests at, held while it is hovered or pressed; null while it rests.
    private Vector2? _restScale;
    private Sprite? _normalSprite;
    private bool _haveNormalSprite;

    public ButtonClickedEvent onClick { get; private set; } = new();

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) Release();
            ApplyScale();
            ApplyLook();
        }
    }

    /// <summary>The graphic tinted or swapped; when null, the first graphic on this object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;
    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.85f, 0.85f, 0.85f);

    /// <summary>Tint while the mouse is over it (desktop).</summary>
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.8f);
    public Sprite? PressedSprite { get; set; }
    public Sprite? DisabledSprite { get; set; }

    /// <summary>Scale while held down; 1 turns the press motion off.</summary>
    public float PressedScale { get; set; } = DefaultPressedScale;

    /// <summary>Scale while the mouse is over it (desktop); 1 turns the hover motion off.</summary>
    public float HoverScale { get; set; } = DefaultHoverScale;

    public bool IsPressed => _pressed;

    public bool IsHovered => _hovered;

    /// <summary>Interactable and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(Object);

    public override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        ApplyLook();
    }

    public override void OnDisable()
    {
        _hovered = false;
        _pressed = false;
        ApplyScale();
        ApplyLook();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        ApplyScale();
        ApplyLook();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        ApplyScale();
        ApplyLook();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        ApplyScale();
        ApplyLook();
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }

    /// <summary>Clicks from code, as the player would (ignored when not interactable).</summary>
    public void Press()
    {
        if (IsInteractable()) onClick.Invoke();
    }

    /// <summary>How long a key press shows the pressed look.</summary>
    public const float KeyPressSeconds = 0.1f;

    /// <summary>A press from the keyboard: the pressed look for a moment, then the click (ignored when not interactable).</summary>
    public void PressWithLook()
    {
        if (!IsInteractable()) return;
        if (!_pressed)
        {
            _pressed = true;
            ApplyScale();
            ApplyLook();
            StartCoroutine(ReleaseAfterKeyPress());
        }
        onClick.Invoke();
    }

    private System.Collections.IEnumerator ReleaseAfterKeyPress()
    {
        yield return new WaitForSeconds(KeyPressSeconds);
        Release();
    }

    protected internal override Component CloneComponent()
    {
        var copy = (Button)base.CloneComponent();
        // Listeners belong to the instance wired in code, never to its copies.
        copy.onClick = new ButtonClickedEvent();
        copy._pressed = false;
        copy._hovered = false;
        copy._restScale = null;
        return copy;
    }

    private void Release()
    {
        if (!_pressed) return;
        _pressed = false;
        ApplyScale();
        ApplyLook();
    }

    /// <summary>Pressed beats hovered; the rest scale comes back once neither holds.</summary>
    private void ApplyScale()
    {
        bool hover = _hovered && _interactable;
        float factor = _pressed ? PressedScale : hover ? HoverScale : 1f;
        if (_restScale is not { } rest)
        {
            if (factor == 1f) return;
            _restScale = rest = Rect.LocalScale;
        }
        Rect.LocalScale = rest * factor;
        if (!_pressed && !hover) _restScale = null;
    }

    private void ApplyLook()
    {
        var graphic = TargetGraphic;
        if (graphic is null) return;
        var disabled = !_interactable;
        switch (Transition)
        {
            case ButtonTransition.ColorTint:
                graphic.Tint = disabled ? DisabledColor : _pressed ? PressedColor : _hovered ? HighlightedColor : NormalColor;
                break;
            case ButtonTransition.SpriteSwap when graphic is Image image:
                if (!_haveNormalSprite)
                {
                    _normalSprite = image.Sprite;
                    _haveNormalSprite = true;
                }
                image.Sprite = disabled ? DisabledSprite ?? _normalSprite : _pressed ? PressedSprite ?? _normalSprite : _normalSprite;
                break;
        }
    }
}
