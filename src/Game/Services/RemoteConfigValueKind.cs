/// <summary>What a remote configuration key holds, for checking values as they arrive.</summary>
public enum RemoteConfigValueKind
{
    Bool = 0,
    Int = 1,
    Float = 2,
}
