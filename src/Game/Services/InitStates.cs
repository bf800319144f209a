/// <summary>The rating prompt's set-up: not begun, looking up the store identifier, ready to ask.</summary>
public enum InitStates
{
    Uninitialised = 0,
    Initialising = 1,
    Ready = 2,
}
