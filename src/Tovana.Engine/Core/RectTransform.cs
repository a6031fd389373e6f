using System.Numerics;

namespace Tovana.Engine;

/// <summary>
/// The rectangle of a scene object inside its parent's rectangle: anchors and pivot in [0, 1] of the
/// parent (y down, (0,0) = top-left), an anchored position of the pivot and a size delta, then scale
/// and clockwise rotation about the pivot. World values are in canvas units.
/// </summary>
public sealed class RectTransform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _localScale = Vector2.One;
    private float _rotation;

    // Any change anywhere in the scene bumps the scene's version; a cache is valid for one version.
    private int _cacheVersion = -1;
    private Vector2 _size;
    private Matrix3x2 _localMatrix;
    private Matrix3x2 _worldMatrix;
    private RectF _worldRect;

    internal RectTransform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => SetTransform(ref _anchoredPosition, value); }
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }
    public Vector2 LocalScale { get => _localScale; set => SetTransform(ref _localScale, value); }

    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation
    {
        get => _rotation;
        set
        {
            if (_rotation == value) return;
            _rotation = value;
            Object.Scene.TouchTransform();
        }
    }

    /// <summary>Offset of the rectangle's top-left corner from its top-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + _sizeDelta * _pivot;
        }
    }

    /// <summary>Offset of the rectangle's bottom-right corner from its bottom-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + _sizeDelta * _pivot;
        }
    }

    /// <summary>The rectangle's own size in local units (before scale).</summary>
    public Vector2 Size
    {
        get
        {
            Refresh();
            return _size;
        }
    }

    /// <summary>Width of the rectangle; setting it changes the size delta so the width matches.</summary>
    public float Width
    {
        get => Size.X;
        set => SizeDelta = new Vector2(_sizeDelta.X + value - Size.X, _sizeDelta.Y);
    }

    public float Height
    {
        get => Size.Y;
        set => SizeDelta = new Vector2(_sizeDelta.X, _sizeDelta.Y + value - Size.Y);
    }

    /// <summary>The rectangle in its own space: origin at its top-left corner.</summary>
    public RectF LocalRect => new(0, 0, Size.X, Size.Y);

    /// <summary>Maps this rectangle's own space (origin top-left) to the canvas.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            Refresh();
            return _worldMatrix;
        }
    }

    /// <summary>Maps this rectangle's own space to its parent's own space.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            Refresh();
            return _localMatrix;
        }
    }

    /// <summary>Axis-aligned bounds of the rectangle on the canvas.</summary>
    public RectF WorldRect
    {
        get
        {
            Refresh();
            return _worldRect;
        }
    }

    /// <summary>The rectangle's centre on the canvas.</summary>
    public Vector2 WorldCenter => Vector2.Transform(Size / 2f, WorldMatrix);

    /// <summary>The pivot's position on the canvas.</summary>
    public Vector2 WorldPivot => Vector2.Transform(Size * _pivot, WorldMatrix);

    /// <summary>The pivot's position on the canvas; setting it moves the anchored position to put it there.</summary>
    public Vector2 WorldPosition
    {
        get => WorldPivot;
        set
        {
            var parentMatrix = Object.Parent?.Rect.WorldMatrix ?? Matrix3x2.Identity;
            if (!Matrix3x2.Invert(parentMatrix, out var inverse)) return;
            var target = Vector2.Transform(value, inverse);
            var current = Vector2.Transform(Size * _pivot, LocalMatrix);
            AnchoredPosition += target - current;
        }
    }

    public bool Contains(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inverse)) return false;
        var local = Vector2.Transform(canvasPoint, inverse);
        var size = Size;
        return local.X >= 0 && local.Y >= 0 && local.X <= size.X && local.Y <= size.Y;
    }

    /// <summary>Canvas point to this rectangle's own space.</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint) =>
        Matrix3x2.Invert(WorldMatrix, out var inverse) ? Vector2.Transform(canvasPoint, inverse) : Vector2.Zero;

    public Vector2 LocalToCanvas(Vector2 localPoint) => Vector2.Transform(localPoint, WorldMatrix);

    /// <summary>Anchors both corners to one point of the parent, with the pivot there too unless given.</summary>
    public void SetAnchored(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _anchoredPosition = position;
        _sizeDelta = size;
        Object.Scene.TouchLayout();
    }

    /// <summary>Centre-anchored with the given position of the centre and size.</summary>
    public void SetCentered(Vector2 position, Vector2 size) => SetAnchored(new Vector2(0.5f, 0.5f), position, size);

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public void Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(top + bottom));
        _anchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        Object.Scene.TouchLayout();
    }

    internal void CopyFrom(RectTransform source)
    {
        _anchorMin = source._anchorMin;
        _anchorMax = source._anchorMax;
        _pivot = source._pivot;
        _anchoredPosition = source._anchoredPosition;
        _sizeDelta = source._sizeDelta;
        _localScale = source._localScale;
        _rotation = source._rotation;
        Object.Scene.TouchLayout();
    }

    private void SetTransform(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        Object.Scene.TouchTransform();
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        Object.Scene.TouchLayout();
    }

    private void Refresh()
    {
        var version = Object.Scene.TransformVersion;
        if (_cacheVersion == version) return;

        var parent = Object.Parent;
        Vector2 parentSize;
        Matrix3x2 parentWorld;
        if (parent is null)
        {
            parentSize = Scene.CanvasSize;
            parentWorld = Matrix3x2.Identity;
        }
        else
        {
            var parentRect = parent.Rect;
            parentRect.Refresh();
            parentSize = parentRect._size;
            parentWorld = parentRect._worldMatrix;
        }

        _size = parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        var pivotInParent = parentSize * Vector2.Lerp(_anchorMin, _anchorMax, _pivot) + _anchoredPosition;
        _localMatrix = Matrix3x2.CreateTranslation(-_size * _pivot)
                       * Matrix3x2.CreateScale(_localScale)
                       * Matrix3x2.CreateRotation(_rotation * (MathF.PI / 180f))
                       * Matrix3x2.CreateTranslation(pivotInParent);
        _worldMatrix = _localMatrix * parentWorld;
        _worldRect = Bounds(_worldMatrix, _size);
        _cacheVersion = version;
    }

    private static RectF Bounds(in Matrix3x2 m, Vector2 size)
    {
        var a = Vector2.Transform(Vector2.Zero, m);
        var b = Vector2.Transform(new Vector2(size.X, 0), m);
        var c = Vector2.Transform(size, m);
        var d = Vector2.Transform(new Vector2(0, size.Y), m);
        float left = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float right = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float top = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float bottom = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(left, top, right - left, bottom - top);
    }
}
