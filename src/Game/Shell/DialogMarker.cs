/// <summary>A marker in a dialog line: the three typing speeds (their numbers are the speeds'), or a pause.</summary>
public enum DialogMarker
{
    None = 0,
    Slow = 1,
    Normal = 2,
    Fast = 3,
    Pause = 4,
}
