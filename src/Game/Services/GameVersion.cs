using System.Reflection;

/// <summary>The game's version as reports carry it: the executable's informational version, else the game assembly's.</summary>
public static class GameVersion
{
    public static string Current { get; } = Read();

    private static string Read()
    {
        var asm = Assembly.GetEntryAssembly() ?? typeof(GameVersion).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        return string.IsNullOrEmpty(info) ? asm.GetName().Version?.ToString() ?? "0.0.0" : info;
    }
}
