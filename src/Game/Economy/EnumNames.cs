/// <summary>
/// The names enum values are stored under, made once per value: a save written at every cross
/// street does not make the same texts again.
/// </summary>
public static class EnumNames<T> where T : struct, Enum
{
    private static readonly Dictionary<T, string> Names = new();

    public static string Of(T value)
    {
        if (!Names.TryGetValue(value, out var name))
        {
            name = value.ToString();
            Names[value] = name;
        }
        return name;
    }
}
