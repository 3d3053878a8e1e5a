namespace Calquin.Desktop.Tests.Release;

/// <summary>
/// A test of the built release. It runs when CALQUIN_RELEASE names the folder scripts/release.sh
/// wrote, as scripts/test.sh does; without one there is nothing to read, and it is skipped.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ReleaseFactAttribute : FactAttribute
{
    public ReleaseFactAttribute()
    {
        if (ReleaseFolder.Path is null)
        {
            Skip = $"No release to check: {ReleaseFolder.Variable} names none (scripts/test.sh builds one and names it).";
        }
    }
}
