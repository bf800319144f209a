namespace Haulvane.Engine;

/// <summary>
/// One tree woken by <see cref="WakeBudget"/>: its components in wake order, cut into units that are
/// never split across frames (an object's own components; an object with a moving body together with
/// everything under it), and the Starts held until the whole tree is awake.
/// </summary>
internal sealed class WakeEntry
{
    public SceneObject Root = null!;
    public Func<bool>? NeededNow;
    // Room for a street block up front, so waking one does not grow the lists mid-run.
    public readonly List<Component> Components = new(512);
    /// <summary>Exclusive end index in <see cref="Components"/> of each unit, in order.</summary>
    public readonly List<int> UnitEnds = new(256);
    public readonly List<Component> Starts = new(512);
    public int Unit;
    public int NextStart;

    public int Next => Unit == 0 ? 0 : UnitEnds[Unit - 1];
    public bool Awake => Unit >= UnitEnds.Count;
    public bool Done => Awake && NextStart >= Starts.Count;

    public void Clear()
    {
        Root = null!;
        NeededNow = null;
        Components.Clear();
        UnitEnds.Clear();
        Starts.Clear();
        Unit = 0;
        NextStart = 0;
    }
}
