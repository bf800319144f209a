using Haulvane.Engine;

/// <summary>
/// The stored consent and what it switches: only an explicit yes lets the analytics sinks write or
/// send; any refusal (or no answer yet) keeps them silent, and a refusal deletes what is queued.
/// </summary>
public static class DataConsent
{
    public const string Key = "dataConsent";
    private const string LogPrefix = "[DataConsent]";

    // Looked up in a table of our own: this is read every frame, and Enum.IsDefined keeps its table in
    // a cache the runtime drops at a collection and makes again at the next call.
    private static readonly ConsentState[] Known = Enum.GetValues<ConsentState>();

    public static ConsentState State
    {
        get
        {
            int v = Prefs.GetInt(Key, 0);
            return Array.IndexOf(Known, (ConsentState)v) >= 0 ? (ConsentState)v : ConsentState.HasNotBeenAsked;
        }
    }

    public static bool Given => State == ConsentState.ConsentGiven;

    /// <summary>Stores the answer at once (it must survive a crash right after) and applies it to the sinks.</summary>
    public static void Answer(bool accepted)
    {
        var before = State;
        var state = accepted ? ConsentState.ConsentGiven
            : before == ConsentState.HasNotBeenAsked ? ConsentState.ConsentDeclinedFromBeginning : ConsentState.ConsentDeclined;
        Prefs.SetInt(Key, (int)state);
        Prefs.Save();
        Log.Info("{0} Data consent: {1}", LogPrefix, state);
        Apply(state);
    }

    /// <summary>Brings the sinks' gate in line with a stored state.</summary>
    public static void Apply(ConsentState state)
    {
        var gate = Sdks.Current.Gate;
        if (state == ConsentState.ConsentGiven) gate.Allow();
        else gate.Withdraw();
    }
}
