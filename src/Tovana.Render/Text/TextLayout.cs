using SkiaSharp;
using Topten.RichTextKit;

namespace Tovana.Render.Text;

/// <summary>
/// One label's laid-out text: bidi ordered, shaped, wrapped or ellipsised, shrunk to fit when asked.
/// The layout is kept until the settings or the box change; colours and alpha repaint without a new layout.
/// </summary>
public sealed class TextLayout
{
    private const int BestFitSteps = 7;
    private const float FitSlack = 0.5f;
    private const int BoldWeight = 700;
    private const int RegularWeight = 400;

    private static readonly TextPaintOptions PaintOptions = new()
    {
        // The canvas is scaled to the window: hinting at layout size would distort glyphs at pixel size.
        Hinting = SKFontHinting.None,
        SubpixelPositioning = true,
        Edging = SKFontEdging.Antialias,
    };

    private readonly FontLibrary _fonts;
    private readonly TextBlock _block;
    private readonly List<RunStyle> _styles = new();
    private TextSettings? _settings;
    private float _width = float.NaN, _height = float.NaN;
    private string _plainText = "";

    public TextLayout(FontLibrary fonts)
    {
        _fonts = fonts;
        _block = new TextBlock { FontMapper = fonts };
    }

    /// <summary>The visible characters (markup removed); caret and hit-test indices count in this string.</summary>
    public string PlainText => _plainText;
    /// <summary>The size the label's base font was drawn at (below FontSize when best-fit shrank it).</summary>
    public float AppliedFontSize { get; private set; }
    public bool Truncated => _block.Truncated;
    public int LineCount => _block.LineCount;
    public SKSize MeasuredSize => new(_block.MeasuredWidth, _block.MeasuredHeight);
    /// <summary>How many times the text has been laid out (a cache check for tests and benchmarks).</summary>
    public int LayoutCount { get; private set; }
    public TextBlock Block => _block;

    /// <summary>Lays the text out again only when something that moves glyphs changed. Returns true when it did.</summary>
    public bool Update(in TextSettings settings, float width, float height)
    {
        if (_settings is { } old && old == settings && width == _width && height == _height) return false;
        _settings = settings;
        _width = width;
        _height = height;
        ForgetRecording();
        LayOut(settings, width, height);
        LayoutCount++;
        return true;
    }

    private void LayOut(in TextSettings s, float width, float height)
    {
        var runs = s.ParseMarkup ? TextMarkup.Parse(s.Markup) : PlainRuns(s.Markup);
        _plainText = string.Concat(runs.Select(r => r.Text));

        _block.MaxWidth = width > 0 ? width : null;
        _block.Alignment = s.Alignment;
        _block.BaseDirection = s.RightToLeft ? TextDirection.RTL : TextDirection.LTR;
        _block.EllipsisEnabled = true;

        float full = Math.Max(1f, s.FontSize);
        Build(runs, s, full, s.Wrap ? null : 1);
        AppliedFontSize = full;
        if (s.GrowScale > 1f && Grow(runs, s, full, width, height)) return;
        if (!s.BestFit || height <= 0 || Fits(s, width, height)) return;

        float min = Math.Clamp(s.MinFontSize, 1f, full);
        float lo = min, hi = full, best = -1;
        for (int step = 0; step < BestFitSteps; step++)
        {
            float mid = (lo + hi) / 2;
            Build(runs, s, mid, s.Wrap ? null : 1);
            if (Fits(s, width, height)) { best = mid; lo = mid; }
            else hi = mid;
        }
        if (best < 0)
        {
            best = min;
            Build(runs, s, best, s.Wrap ? null : 1);
            if (!Fits(s, width, height) && s.Wrap)
            {
                // Even the smallest size overflows: keep the lines that fit and end with an ellipsis.
                int lines = Math.Max(1, (int)(height / (_block.MeasuredHeight / Math.Max(1, _block.LineCount))));
                Build(runs, s, best, lines);
            }
        }
        else
        {
            Build(runs, s, best, s.Wrap ? null : 1);
        }
        AppliedFontSize = best;
    }

    /// <summary>
    /// Lays the text out at the largest size up to <see cref="TextSettings.GrowScale"/> times its own that still fits
    /// the box as well as the normal size does: nothing cut off, no wider than the box, and no taller than the box (or
    /// than the normal size already stood). False (the normal layout left in place) when no larger size fits.
    /// </summary>
    private bool Grow(IReadOnlyList<MarkupRun> runs, in TextSettings s, float normal, float width, float height)
    {
        if (_plainText.Length == 0) return false;
        var (normalWidth, normalHeight, normalCut) = Trial(runs, s, normal, width);
        if (normalCut) return false;
        float allowedWidth = width > 0 ? Math.Max(width, normalWidth) : float.PositiveInfinity;
        float allowedHeight = height > 0 ? Math.Max(height, normalHeight) : float.PositiveInfinity;
        var settings = s;
        bool Fits(float size)
        {
            var (w, h, cut) = Trial(runs, settings, size, width);
            return !cut && w <= allowedWidth + FitSlack && h <= allowedHeight + FitSlack;
        }

        float most = normal * s.GrowScale, best = -1;
        if (Fits(most))
        {
            best = most;
        }
        else
        {
            float lo = normal, hi = most;
            for (int step = 0; step < BestFitSteps; step++)
            {
                float mid = (lo + hi) / 2;
                if (Fits(mid)) { best = mid; lo = mid; }
                else hi = mid;
            }
        }
        // A size that barely grows is not worth a layout that differs from the normal one.
        bool grown = best >= normal * 1.02f;
        Build(runs, s, grown ? best : normal, s.Wrap ? null : 1);
        if (grown) AppliedFontSize = best;
        return grown;
    }

    /// <summary>
    /// The size a text takes at a font size, and whether any of it would be cut off in the box's width. A single line
    /// is measured unbounded, since the block calls a one-line layout truncated whether or not anything was left out.
    /// </summary>
    private (float width, float height, bool cut) Trial(IReadOnlyList<MarkupRun> runs, in TextSettings s, float size, float width)
    {
        if (s.Wrap)
        {
            Build(runs, s, size, null);
            return (_block.MeasuredWidth, _block.MeasuredHeight, _block.Truncated);
        }
        float? bound = _block.MaxWidth;
        _block.MaxWidth = null;
        Build(runs, s, size, 1);
        // Read before the bound is put back: the block lays itself out again when it changes.
        float measuredWidth = _block.MeasuredWidth, measuredHeight = _block.MeasuredHeight;
        _block.MaxWidth = bound;
        return (measuredWidth, measuredHeight, width > 0 && measuredWidth > width + FitSlack);
    }

    private static IReadOnlyList<MarkupRun> PlainRuns(string text) =>
        text.Length == 0 ? Array.Empty<MarkupRun>() : new[] { new MarkupRun(text, null, null, null, null, false, false) };

    // A single line is allowed the line height its font needs; more lines must fit the box.
    private bool Fits(in TextSettings s, float width, float height) =>
        !_block.Truncated
        && (_block.LineCount <= 1 || _block.MeasuredHeight <= height + FitSlack)
        && (width <= 0 || _block.MeasuredWidth <= width + FitSlack);

    private void Build(IReadOnlyList<MarkupRun> runs, in TextSettings s, float baseSize, int? maxLines)
    {
        _block.Clear();
        _styles.Clear();
        _block.MaxLines = maxLines;
        float scale = s.FontSize > 0 ? baseSize / s.FontSize : 1f;
        string family = s.FontFamily ?? FontLibrary.InterfaceFamily;
        foreach (var run in runs)
        {
            float size = run.Size is { } absolute ? absolute * scale : baseSize * (run.SizeScale ?? 1f);
            var style = new RunStyle
            {
                FontFamily = family,
                FontSize = Math.Max(1f, size),
                FontWeight = s.Bold || run.Bold ? BoldWeight : RegularWeight,
                Underline = run.Underline ? UnderlineStyle.Solid : UnderlineStyle.None,
                LineHeight = s.LineSpacing > 0 ? s.LineSpacing : 1f,
                OwnColor = run.Color,
                OwnAlpha = run.Alpha,
            };
            _styles.Add(style);
            _block.AddText(run.Text, style);
        }
        _block.Layout();
    }

    /// <summary>The top-left of the laid-out block inside a box of the laid-out size at (0,0).</summary>
    public SKPoint Origin
    {
        get
        {
            float y = (_settings?.Vertical ?? TextVerticalPlacement.Middle) switch
            {
                TextVerticalPlacement.Top => 0,
                TextVerticalPlacement.Bottom => _height - _block.MeasuredHeight,
                _ => (_height - _block.MeasuredHeight) / 2,
            };
            return new SKPoint(0, float.IsNaN(y) ? 0 : y);
        }
    }

    /// <summary>
    /// Paints into the box whose top-left is (x, y): the outline (a stroke behind the fill) first, then the fill.
    /// Alpha below 1 goes through one layer so joined letters and the outline do not double up where they overlap.
    /// </summary>
    public void Paint(SKCanvas canvas, float x, float y, SKColor color, float alpha = 1f, float outlineWidth = 0f, SKColor outlineColor = default)
    {
        if (_styles.Count == 0 || alpha <= 0f) return;
        var origin = Origin;
        var at = new SKPoint(x + origin.X, y + origin.Y);
        int saved = canvas.Save();
        if (alpha < 1f)
        {
            using var layerPaint = new SKPaint { Color = SKColors.White.WithAlpha((byte)Math.Round(alpha * 255)) };
            // Bounded to the text: a layer without bounds is the whole target, made and blended for every fading label.
            var bounds = new SKRect(Math.Min(x, at.X), Math.Min(y, at.Y),
                Math.Max(x + _width, at.X + _block.MeasuredWidth), Math.Max(y + _height, at.Y + _block.MeasuredHeight));
            // Glyphs and their outline may reach past the measured lines (diacritics, swashes).
            float margin = outlineWidth * 2f + Math.Max(AppliedFontSize, 1f);
            bounds.Inflate(margin, margin);
            canvas.SaveLayer(bounds, layerPaint);
        }
        var look = new PaintedLook(at, color, outlineWidth, outlineColor);
        if (_recorded != null && _recordedLook == look)
        {
            canvas.DrawPicture(_recorded);
        }
        else if (_lastLook == look)
        {
            // The same look two paints running: kept as a recording, replayed at the same place under the same matrix,
            // so the glyphs land exactly as painted afresh without shaping runs and paints again each frame.
            _recorded?.Dispose();
            using (var recorder = new SKPictureRecorder())
            {
                PaintBlock(recorder.BeginRecording(RecordingBounds), at, color, outlineWidth, outlineColor);
                _recorded = recorder.EndRecording();
            }
            _recordedLook = look;
            canvas.DrawPicture(_recorded);
        }
        else
        {
            PaintBlock(canvas, at, color, outlineWidth, outlineColor);
        }
        _lastLook = look;
        canvas.RestoreToCount(saved);
    }

    // Never the reason a recording is skipped: whatever clips the label is the canvas's clip at replay.
    private static readonly SKRect RecordingBounds = new(-1e6f, -1e6f, 1e6f, 1e6f);
    private readonly record struct PaintedLook(SKPoint At, SKColor Color, float OutlineWidth, SKColor OutlineColor);
    private PaintedLook? _lastLook, _recordedLook;
    private SKPicture? _recorded;

    private void PaintBlock(SKCanvas canvas, SKPoint at, SKColor color, float outlineWidth, SKColor outlineColor)
    {
        if (outlineWidth > 0f && outlineColor.Alpha > 0)
        {
            foreach (var st in _styles)
            {
                st.TextColor = Tint(outlineColor, st.OwnAlpha);
                st.HaloColor = st.TextColor;
                st.HaloWidth = outlineWidth * 2f;
            }
            _block.Paint(canvas, at, PaintOptions);
        }
        foreach (var st in _styles)
        {
            st.TextColor = Tint(st.OwnColor ?? color, st.OwnAlpha);
            st.HaloColor = SKColor.Empty;
            st.HaloWidth = 0f;
        }
        _block.Paint(canvas, at, PaintOptions);
    }

    /// <summary>Drops the kept recording: the next paints start afresh (a new layout moves the glyphs).</summary>
    private void ForgetRecording()
    {
        _recorded?.Dispose();
        _recorded = null;
        _recordedLook = null;
        _lastLook = null;
    }

    private static SKColor Tint(SKColor c, byte? alpha) => alpha is { } a ? c.WithAlpha((byte)(c.Alpha * a / 255)) : c;

    /// <summary>The caret before the character at a plain-text index, relative to the box's top-left.</summary>
    public SKRect GetCaretRect(int charIndex)
    {
        var origin = Origin;
        if (_styles.Count == 0)
        {
            float h = (_settings?.FontSize ?? 0) * 1.2f;
            float cx = (_settings?.Alignment ?? TextAlignment.Right) switch
            {
                TextAlignment.Left => 0,
                TextAlignment.Center => _width / 2,
                _ => _width,
            };
            return new SKRect(cx, (_height - h) / 2, cx + 1, (_height + h) / 2);
        }
        int cp = _block.CharacterToCodePointIndex(Math.Clamp(charIndex, 0, _plainText.Length));
        var info = _block.GetCaretInfo(new CaretPosition(cp));
        var r = info.CaretRectangle;
        r.Offset(origin);
        return r;
    }

    /// <summary>The plain-text index of the caret position closest to a point relative to the box's top-left.</summary>
    public int HitTest(float x, float y)
    {
        if (_styles.Count == 0) return 0;
        var origin = Origin;
        var hit = _block.HitTest(x - origin.X, y - origin.Y);
        if (hit.IsNone) return 0;
        return _block.CodePointToCharacterIndex(hit.ClosestCodePointIndex);
    }
}
