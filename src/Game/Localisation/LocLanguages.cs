namespace Orvella;

/// <summary>The thirteen languages; the names are also the string table's column headers and the font override prefixes.</summary>
public enum LocLanguages
{
    Arabic = 0,
    Brazilian_Portuguese = 1,
    Chinese_Simplified = 2,
    Chinese_Traditional = 3,
    English = 4,
    French = 5,
    German = 6,
    Italian = 7,
    Japanese = 8,
    Korean = 9,
    Russian = 10,
    Spanish = 11,
    Thai = 12,
}
