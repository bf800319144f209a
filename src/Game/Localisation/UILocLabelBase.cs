using System.Globalization;
using Haulvane.Engine;
using LocDebug = Orvella.LocalisationOverrides.Debug;

namespace Orvella;

/// <summary>
/// A label that shows a line of the string table in the current language: refreshed when it is
/// enabled and whenever the language changes, with "[0]", "[1]" filled from its substitutes, or
/// showing a literal text set directly until a line is set again.
/// </summary>
public abstract class UILocLabelBase : Component
{
    public const string MissingText = "MISSING!";

    private static readonly List<UILocLabelBase> EnabledList = new();

    /// <summary>The labels the next language change refreshes.</summary>
    internal static IReadOnlyList<UILocLabelBase> EnabledLabels => EnabledList;

    static UILocLabelBase() => AppSession.RegisterReset(EnabledList.Clear);

    public bool isTranslated = true;
    public int csvLineNo = 1;
    public string?[]? substituteStrings;
    public string directText = "";
    public bool isSetDirectly;

    public virtual Color TextColour { get; set; }

    public abstract bool IsTextInitialised { get; }

    public abstract void Init();

    public abstract void SetTextContent(string text, bool isRightToLeftLanguage);

    public virtual string DefaultText => MissingText;

    public virtual void OverrideFont(FontOverrideScriptable? fontOverride) { }

    protected override void Awake()
    {
        if (!IsTextInitialised) Init();
    }

    protected override void OnEnable()
    {
        EnabledList.Add(this);
        Refresh();
    }

    protected override void OnDisable() => EnabledList.Remove(this);

    protected override void Start() => Refresh();

    public virtual void Refresh()
    {
        if (isSetDirectly || !isTranslated) return;
        var manager = LocManager.HasInstance ? LocManager.Instance : null;
        if (manager == null) return; // no localisation in this scene: the element keeps what it shows
        if (csvLineNo == 0)
        {
            if (IsTextInitialised) SetTextContent("", false);
            return;
        }
        if (manager.LineCount == 0)
        {
            // No usable table (already logged once): say so on screen rather than in a line per label.
            if (!IsTextInitialised) Init();
            SetTextContent(DefaultText, false);
            return;
        }
        if (csvLineNo < 0 || csvLineNo > manager.LineCount)
        {
            LocDebug.LogError(Name + ": You are trying to use CSV Line No " + csvLineNo + ". However, this Line No does not exist", this);
            return;
        }
        manager.Get(csvLineNo, out var text);
        if (text.Length == 0) text = DefaultText;
        if (!IsTextInitialised) Init();
        OverrideFont(LocManager.GetOverrideFont());
        if (substituteStrings != null) text = LocManager.Substitute(text, substituteStrings);
        SetTextContent(text, manager.IsLanguageRightToLeft());
    }

    public void Set(int lineNo) => SetCSVLineNo(lineNo);
    public void Set(LocIDs id) => SetCSVLineNo((int)id);
    public void Set(int lineNo, string?[]? substitutes) => SetCSVLineNo(lineNo, substitutes);
    public void Set(LocIDs id, string?[]? substitutes) => SetCSVLineNo((int)id, substitutes);
    public void Set(int lineNo, object?[]? values) => SetCSVLineNo(lineNo, ToSubstitutes(values));
    public void Set(LocIDs id, object?[]? values) => SetCSVLineNo((int)id, ToSubstitutes(values));

    public void SetCSVLineNo(int lineNo)
    {
        isSetDirectly = false;
        csvLineNo = lineNo;
        Refresh();
    }

    public void SetCSVLineNo(LocIDs id) => SetCSVLineNo((int)id);

    public void SetCSVLineNo(int lineNo, string?[]? substitutes)
    {
        substituteStrings = substitutes;
        SetCSVLineNo(lineNo);
    }

    public void SetSubstituteStrings(string?[]? substitutes) => substituteStrings = substitutes;

    public void SetSubstituteStrings(object?[]? values) => substituteStrings = ToSubstitutes(values);

    /// <summary>Shows a literal text, bypassing the table until a line is set again.</summary>
    public void SetTextDirectly(string text)
    {
        isSetDirectly = true;
        directText = text ?? "";
        if (IsTextInitialised) SetTextContent(directText, false);
    }

    /// <summary>Values as texts: none or empty gives none; an absent value stays absent; a failing conversion gives "Error".</summary>
    public static string?[]? ToSubstitutes(object?[]? values)
    {
        if (values == null || values.Length == 0) return null;
        var result = new string?[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            if (values[i] == null) continue;
            try
            {
                result[i] = values[i] is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : values[i]!.ToString();
            }
            catch (Exception)
            {
                result[i] = "Error";
            }
        }
        return result;
    }
}
