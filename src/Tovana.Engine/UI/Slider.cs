using System.Numerics;
using Tovana.Engine.Input;

namespace Tovana.Engine.UI;

/// <summary>A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging along it.</summary>
public sealed class Slider : Component, IPointerHandler
{
    private float _value;
    private float _minValue;
    private float _maxValue = 1f;

    public ValueChangedEvent<float> onValueChanged { get; private set; } = new();

    /// <summary>Stretched from the start to the value (its anchors are set).</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Anchored at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool WholeNumbers { get; set; }
    public bool interactable { get; set; } = true;

    public float minValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, notify: true);
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float normalizedValue
    {
        get => _maxValue <= _minValue ? 0 : (_value - _minValue) / (_maxValue - _minValue);
        set => this.value = _minValue + Math.Clamp(value, 0, 1) * (_maxValue - _minValue);
    }

    bool IPointerHandler.WantsDrag => true;

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void Awake() => UpdateVisuals();

    void IPointerHandler.OnPointerDown(PointerEventData eventData) => Track(eventData.Position);

    void IPointerHandler.OnDrag(PointerEventData eventData) => Track(eventData.Position);

    protected internal override Component CloneComponent()
    {
        var copy = (Slider)base.CloneComponent();
        copy.onValueChanged = new ValueChangedEvent<float>();
        return copy;
    }

    private void Track(Vector2 canvasPoint)
    {
        if (!interactable || !CanvasGroup.InteractableAt(Object)) return;
        var area = (FillRect?.Object.Parent ?? Object).Rect;
        var local = area.CanvasToLocal(canvasPoint);
        var size = area.Size;
        var t = Direction switch
        {
            SliderDirection.LeftToRight => local.X / size.X,
            SliderDirection.RightToLeft => 1f - local.X / size.X,
            SliderDirection.TopToBottom => local.Y / size.Y,
            _ => 1f - local.Y / size.Y,
        };
        if (float.IsFinite(t)) normalizedValue = t;
    }

    private void Set(float newValue, bool notify)
    {
        var clamped = _maxValue >= _minValue ? Math.Clamp(newValue, _minValue, _maxValue) : _minValue;
        if (WholeNumbers) clamped = MathF.Round(clamped);
        var changed = clamped != _value;
        _value = clamped;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(_value);
    }

    private void UpdateVisuals()
    {
        var t = normalizedValue;
        var (start, end) = Direction switch
        {
            SliderDirection.LeftToRight => (new Vector2(0, 0), new Vector2(t, 1)),
            SliderDirection.RightToLeft => (new Vector2(1 - t, 0), new Vector2(1, 1)),
            SliderDirection.TopToBottom => (new Vector2(0, 0), new Vector2(1, t)),
            _ => (new Vector2(0, 1 - t), new Vector2(1, 1)),
        };
        if (FillRect is not null)
        {
            FillRect.AnchorMin = start;
            FillRect.AnchorMax = end;
        }
        if (HandleRect is not null)
        {
            var at = Direction switch
            {
                SliderDirection.LeftToRight => new Vector2(t, 0.5f),
                SliderDirection.RightToLeft => new Vector2(1 - t, 0.5f),
                SliderDirection.TopToBottom => new Vector2(0.5f, t),
                _ => new Vector2(0.5f, 1 - t),
            };
            HandleRect.AnchorMin = at;
            HandleRect.AnchorMax = at;
        }
    }
}
