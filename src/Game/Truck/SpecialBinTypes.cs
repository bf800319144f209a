/// <summary>What a special bin offers: the TV starts frenzy, the briefcase holds cash.</summary>
public enum SpecialBinTypes
{
    Frenzy = 0,
    Cash = 1,
}
