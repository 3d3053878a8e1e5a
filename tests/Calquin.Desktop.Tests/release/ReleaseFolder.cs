namespace Calquin.Desktop.Tests.Release;

/// <summary>
/// The release the tests check: the folder scripts/release.sh wrote (artifacts/release/VERSION),
/// named by CALQUIN_RELEASE. Its archives are named calquin-VERSION-RID with the system's extension.
/// </summary>
internal static class ReleaseFolder
{
    public const string Variable = "CALQUIN_RELEASE";

    /// <summary>The folder, or null when no release is named.</summary>
    public static string? Path => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } folder ? folder : null;

    /// <summary>The one archive of the system named, and the version its name gives.</summary>
    public static (string File, string Version) Archive(string rid, string extension)
    {
        var folder = Path ?? throw new InvalidOperationException($"{Variable} names no release.");
        var suffix = $"-{rid}{extension}";
        var file = Assert.Single(Directory.GetFiles(folder, $"calquin-*{suffix}"));
        var name = System.IO.Path.GetFileName(file);
        return (file, name["calquin-".Length..^suffix.Length]);
    }
}
