using System.Reflection;

namespace Brenvolt.Calquin;

/// <summary>The version of this build of the game, the same one the program's version option prints.</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
}
