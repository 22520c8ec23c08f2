using System.Reflection;

namespace LampRing.Shared;

/// <summary>The game's version as the build stamps it on the library, without the source revision the SDK may append.</summary>
public static class GameVersion
{
    public static string? Text { get; } = Read();

    private static string? Read()
    {
        var v = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(v)) return null;
        var plus = v.IndexOf('+');
        return plus > 0 ? v[..plus] : v;
    }
}
