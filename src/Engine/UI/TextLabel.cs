using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// A text element: shaped with HarfBuzz through a font fallback chain, laid out in its rectangle
/// (alignment, wrapping, line spacing, optional best fit) and drawn from the glyph atlas. The
/// shaped runs are kept until the text, the font chain, the upper-case switch or the
/// right-to-left flag changes; size, rectangle and alignment changes only lay them out again.
/// </summary>
public sealed class TextLabel : Graphic
{
    // The text: a string, or characters set with SetText(span) whose string is made only when read.
    private string? _text = "";
    private char[] _chars = Array.Empty<char>();
    private int _charCount;
    private char[] _upper = Array.Empty<char>();
    private FontChain? _font;
    private float _fontSize = 48f;
    private bool _upperCase, _rightToLeft, _wrap = true, _bestFit;
    private float _lineSpacing = 1f, _minFontSize = 12f;
    private TextAlignment _alignment = TextAlignment.Left;
    private VerticalTextAlignment _verticalAlignment = VerticalTextAlignment.Top;

    private ShapedText _shaped = new();
    private TextLayout _layout = new();
    private TextLayout? _measure;
    private bool _shapeDirty = true, _layoutDirty = true;
    private Vector2 _layoutBox;
    private float _resolvedSize;
    private int _drawnPixels;
    private long _sizeFrame = -1;
    private bool _sizeSettled = true;

    public TextLabel() => RaycastTarget = false;

    /// <summary>A copy shapes and lays out its own text: sharing the original's would show one text in both.</summary>
    protected internal override void OnCloned(Component source)
    {
        // Its own characters too: the original's buffer is the original's.
        _text = Text;
        _chars = _upper = Array.Empty<char>();
        _charCount = 0;
        _shaped = new ShapedText();
        _layout = new TextLayout();
        _measure = null;
        _shapeDirty = _layoutDirty = true;
        _drawnPixels = 0;
        _sizeFrame = -1;
    }

    public string Text
    {
        get => _text ??= new string(_chars, 0, _charCount);
        set
        {
            value ??= "";
            if (_text != null ? string.Equals(value, _text, StringComparison.Ordinal) : value.AsSpan().SequenceEqual(TextChars)) { _text = value; return; }
            _text = value;
            _shapeDirty = true;
        }
    }

    /// <summary>The text's characters, without making a string of them.</summary>
    public ReadOnlySpan<char> TextChars => _text != null ? _text.AsSpan() : _chars.AsSpan(0, _charCount);

    /// <summary>
    /// Sets the text from characters (a number formatted into a stack buffer, say): nothing is made
    /// when they are what the label shows, and no string is made at all until <see cref="Text"/> is read.
    /// </summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(TextChars)) return;
        if (_chars.Length < chars.Length) _chars = new char[Math.Max(chars.Length, Math.Max(16, _chars.Length * 2))];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _text = null;
        _shapeDirty = true;
    }

    /// <summary>The fallback chain; <see cref="Fonts.Default"/> when not set.</summary>
    public FontChain Font
    {
        get => _font ??= Fonts.Default;
        set { if (!ReferenceEquals(value, _font)) { _font = value; _shapeDirty = true; } }
    }

    /// <summary>Size in canvas units (the em height).</summary>
    public float FontSize { get => _fontSize; set { if (value != _fontSize) { _fontSize = value; _layoutDirty = true; } } }

    public TextAlignment Alignment { get => _alignment; set { if (value != _alignment) { _alignment = value; _layoutDirty = true; } } }
    public VerticalTextAlignment VerticalAlignment { get => _verticalAlignment; set { if (value != _verticalAlignment) { _verticalAlignment = value; _layoutDirty = true; } } }

    /// <summary>Breaks lines to fit the width; off keeps each paragraph on one line.</summary>
    public bool Wrap { get => _wrap; set { if (value != _wrap) { _wrap = value; _layoutDirty = true; } } }

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing { get => _lineSpacing; set { if (value != _lineSpacing) { _lineSpacing = value; _layoutDirty = true; } } }

    /// <summary>Shrinks the size (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool BestFit { get => _bestFit; set { if (value != _bestFit) { _bestFit = value; _layoutDirty = true; } } }
    public float MinFontSize { get => _minFontSize; set { if (value != _minFontSize) { _minFontSize = value; _layoutDirty = true; } } }

    /// <summary>
    /// Draws only the glyphs of the first this-many characters of <see cref="Text"/> (-1: all). The
    /// whole text is still laid out, so typing it out letter by letter never moves a word.
    /// </summary>
    public int MaxVisibleCharacters { get; set; } = -1;

    public bool UpperCase { get => _upperCase; set { if (value != _upperCase) { _upperCase = value; _shapeDirty = true; } } }

    /// <summary>Lays the text out right to left as the base direction (Arabic); without it each paragraph takes the direction of its first letter.</summary>
    public bool RightToLeft { get => _rightToLeft; set { if (value != _rightToLeft) { _rightToLeft = value; _shapeDirty = true; } } }

    /// <summary>The shaped text, shaped now if something it depends on changed.</summary>
    public ShapedText Shaped
    {
        get
        {
            if (_shapeDirty)
            {
                if (_text != null) TextShaper.Shape(_shaped, _upperCase ? _text.ToUpperInvariant() : _text, Font, _rightToLeft);
                else if (!_upperCase) TextShaper.Shape(_shaped, _chars.AsSpan(0, _charCount), Font, _rightToLeft);
                else
                {
                    if (_upper.Length < _charCount) _upper = new char[_chars.Length];
                    var upper = _upper.AsSpan(0, _charCount);
                    MemoryExtensions.ToUpperInvariant(_chars.AsSpan(0, _charCount), upper);
                    TextShaper.Shape(_shaped, upper, Font, _rightToLeft);
                }
                _shapeDirty = false;
                _layoutDirty = true;
            }
            return _shaped;
        }
    }

    /// <summary>The layout for the element's current rectangle.</summary>
    public TextLayout Layout => EnsureLayout(RectTransform.Rect.Size);

    /// <summary>The size drawn at: <see cref="FontSize"/>, or smaller when best fit shrank it.</summary>
    public float ResolvedFontSize { get { EnsureLayout(RectTransform.Rect.Size); return _resolvedSize; } }

    /// <summary>Width and height the text needs at its font size without wrapping.</summary>
    public Vector2 PreferredSize => (_measure ??= new TextLayout()).Measure(Shaped, _fontSize, float.MaxValue, false, _lineSpacing);

    private TextLayout EnsureLayout(Vector2 box)
    {
        var st = Shaped;
        if (!_layoutDirty && box == _layoutBox) return _layout;
        float size = _fontSize;
        if (_bestFit && st.Length > 0)
        {
            float lo = MathF.Min(_minFontSize, _fontSize), hi = _fontSize;
            if (!Fits(st, hi, box))
            {
                // Sizes are tried to a tenth of a unit; the smallest allowed is used when nothing fits.
                while (hi - lo > 0.1f)
                {
                    float mid = (lo + hi) * 0.5f;
                    if (Fits(st, mid, box)) lo = mid; else hi = mid;
                }
                size = lo;
            }
        }
        _layout.Arrange(st, size, box, _wrap, _lineSpacing, _alignment, _verticalAlignment);
        _resolvedSize = size;
        _layoutBox = box;
        _layoutDirty = false;
        return _layout;
    }

    private bool Fits(ShapedText st, float size, Vector2 box)
    {
        var e = _layout.Measure(st, size, box.X, _wrap, _lineSpacing);
        return e.X <= box.X + 0.01f && e.Y <= box.Y + 0.01f;
    }

    protected internal override void Populate(UiDrawList list, RectTransform rt, float alpha, Rect? clip)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0f || TextChars.Length == 0 || MaxVisibleCharacters == 0) return;
        var r = rt.Rect;
        var layout = EnsureLayout(r.Size);
        var glyphs = layout.Glyphs;
        if (glyphs.Length == 0) return;
        var m = rt.LocalToScreen;
        float ppu = rt.PixelsPerUnit;
        int px = (int)MathF.Round(_resolvedSize * ppu);
        if (px < 1) return;
        // A text whose drawn size changes from frame to frame (a popup growing in) would make a set of
        // glyph bitmaps at every pixel size it passes through and soon fill the atlas: while it changes
        // it draws scaled from a coarse ladder of sizes, and at its exact size once it holds still. A text
        // in the world always draws from the ladder: its size follows the camera's distance, so "still"
        // sizes would be any of hundreds, each a new set of bitmaps for the atlas to make and then forget.
        if (Time.FrameCount != _sizeFrame)
        {
            _sizeSettled = _drawnPixels == 0 || px == _drawnPixels;
            _drawnPixels = px;
            _sizeFrame = Time.FrameCount;
        }
        if (!_sizeSettled || rt.InWorldCanvas) px = LadderPixelSize(px);
        // Canvas units per glyph-bitmap pixel.
        float k = _resolvedSize / px;
        bool axisAligned = m.M12 == 0f && m.M21 == 0f && MathF.Abs(m.M11 * k - 1f) < 0.02f && MathF.Abs(m.M22 * k - 1f) < 0.02f;
        var fonts = Font.Fonts;
        var atlas = GlyphAtlas.Texture;
        list.Use(atlas, clip);
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            if (MaxVisibleCharacters >= 0 && g.Cluster >= MaxVisibleCharacters) continue;
            var e = GlyphAtlas.Get(fonts[g.Font], g.GlyphId, px);
            if (e.Region.Width <= 0) continue;
            float iw = 1f / atlas.Width, ih = 1f / atlas.Height;
            var uv0 = new Vector2(e.Region.X * iw, e.Region.Y * ih);
            var uv1 = new Vector2(e.Region.XMax * iw, e.Region.YMax * ih);
            var pen = r.Min + g.Position;
            if (axisAligned)
            {
                // Whole pixels keep small text sharp.
                var s = Vector2.Transform(pen, m);
                var p0 = new Vector2(MathF.Round(s.X) + e.OffsetX, MathF.Round(s.Y) + e.OffsetY);
                var p2 = p0 + new Vector2(e.Region.Width, e.Region.Height);
                list.Quad(p0, new Vector2(p2.X, p0.Y), p2, new Vector2(p0.X, p2.Y), uv0, uv1, color);
            }
            else
            {
                var a = pen + new Vector2(e.OffsetX, e.OffsetY) * k;
                var b = a + new Vector2(e.Region.Width, e.Region.Height) * k;
                list.Quad(Vector2.Transform(a, m), Vector2.Transform(new Vector2(b.X, a.Y), m), Vector2.Transform(b, m), Vector2.Transform(new Vector2(a.X, b.Y), m), uv0, uv1, color);
            }
        }
    }

    /// <summary>Eight sizes an octave above 16 pixels, rounded up so the bitmap is scaled down, never up.</summary>
    internal static int LadderPixelSize(int px)
    {
        if (px <= 16) return px;
        int step = 1 << (System.Numerics.BitOperations.Log2((uint)px) - 3);
        return (px + step - 1) / step * step;
    }
}
