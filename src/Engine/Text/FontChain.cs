namespace Haulvane.Engine;

/// <summary>
/// Fonts tried in order for each character: the first that has a glyph draws it, so one label can
/// mix Latin, Cyrillic, Arabic, Thai and CJK text. Spaces, digits, punctuation and marks stay in
/// the font of the text around them when it has them.
/// </summary>
public sealed class FontChain
{
    private readonly Font[] _fonts;

    public string Name { get; }
    public IReadOnlyList<Font> Fonts => _fonts;
    public Font Primary => _fonts[0];

    public FontChain(string name, params Font[] fonts)
    {
        if (fonts.Length == 0) throw new ArgumentException("A font chain needs at least one font.", nameof(fonts));
        Name = name;
        _fonts = fonts;
    }

    /// <summary>The index of the first font with a glyph for the code point, trying <paramref name="preferred"/> first; -1 when none has it.</summary>
    public int FindFont(int codePoint, int preferred = -1)
    {
        if ((uint)preferred < (uint)_fonts.Length && _fonts[preferred].HasGlyph(codePoint)) return preferred;
        for (int i = 0; i < _fonts.Length; i++)
            if (_fonts[i].HasGlyph(codePoint)) return i;
        return -1;
    }

    public override string ToString() => Name;
}
