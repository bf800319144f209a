using Haulvane.Engine;

/// <summary>The tutorial overlay panel: holds the chapters and their sections, all hidden until the tutorial shows one.</summary>
public sealed class PNL_FTUE : Component
{
    public static PNL_FTUE? instance;

    public List<FTUECHAPTER> chapters = new();

    static PNL_FTUE() => AppSession.RegisterReset(() => instance = null);

    protected override void Awake()
    {
        instance = this;
        foreach (var chapter in chapters)
        {
            foreach (var section in chapter.sections)
            {
                section.chapter = chapter;
                section.Hide();
            }
            chapter.Hide();
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
