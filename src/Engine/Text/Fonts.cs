namespace Haulvane.Engine;

/// <summary>
/// The fonts shipped under assets/fonts (Noto families, Open Font License) and the fallback chains
/// built from them. The Han characters look different per language, so Chinese (simplified and
/// traditional), Japanese and Korean each have a chain that puts their own CJK face first.
/// Nothing here reads fonts installed on the machine.
/// </summary>
public static class Fonts
{
    public const string LatinRegular = "NotoSans-Regular.ttf";
    public const string LatinBold = "NotoSans-Bold.ttf";
    public const string Arabic = "NotoSansArabic-Regular.ttf";
    public const string Thai = "NotoSansThai-Regular.ttf";
    public const string CjkSimplifiedChinese = "NotoSansCJKsc-Regular-subset.otf";
    public const string CjkTraditionalChinese = "NotoSansCJKtc-Regular-subset.otf";
    public const string CjkJapanese = "NotoSansCJKjp-Regular-subset.otf";
    public const string CjkKorean = "NotoSansCJKkr-Regular-subset.otf";

    private static readonly Dictionary<string, Font> Loaded = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, FontChain> Chains = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>Folder the font files are read from; defaults to assets/fonts beside the app.</summary>
    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>A shipped font file by name, loaded once.</summary>
    public static Font Get(string fileName)
    {
        lock (Gate)
        {
            if (Loaded.TryGetValue(fileName, out var f)) return f;
            var path = Path.Combine(Folder, fileName);
            if (!File.Exists(path)) throw new FileNotFoundException($"[Fonts] The font '{fileName}' is not in {Folder}.", path);
            f = Font.Load(path);
            Loaded[fileName] = f;
            return f;
        }
    }

    /// <summary>Latin, Cyrillic and Greek, then Arabic, Thai and CJK (simplified Chinese forms).</summary>
    public static FontChain Default => Chain("Default", LatinRegular, CjkSimplifiedChinese);
    public static FontChain Bold => Chain("Bold", LatinBold, CjkSimplifiedChinese);
    public static FontChain ChineseSimplified => Default;
    public static FontChain ChineseTraditional => Chain("ChineseTraditional", LatinRegular, CjkTraditionalChinese);
    public static FontChain Japanese => Chain("Japanese", LatinRegular, CjkJapanese);
    public static FontChain Korean => Chain("Korean", LatinRegular, CjkKorean);

    /// <summary>
    /// The same kind of chain (regular or bold) with another CJK face, so Han characters take the
    /// shapes of the language shown (a Japanese label wants Japanese forms).
    /// </summary>
    public static FontChain WithCjk(FontChain basis, string cjkFile)
    {
        bool bold = ReferenceEquals(basis.Primary, Get(LatinBold));
        return Chain((bold ? "Bold+" : "Default+") + cjkFile, bold ? LatinBold : LatinRegular, cjkFile);
    }

    private static FontChain Chain(string name, string latin, string cjk)
    {
        lock (Gate)
        {
            if (Chains.TryGetValue(name, out var c)) return c;
            c = new FontChain(name, Get(latin), Get(Arabic), Get(Thai), Get(cjk));
            Chains[name] = c;
            return c;
        }
    }
}
