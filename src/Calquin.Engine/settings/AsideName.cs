using System.Globalization;

namespace Calquin.Engine.Settings;

/// <summary>Where a file that cannot be read is moved aside: beside it, stamped with the UTC time, numbered when that name is taken.</summary>
public static class AsideName
{
    /// <summary>A free name such as <c>settings.json.bad-20250611T101500Z</c>, or with <c>-2</c>, <c>-3</c>… after it.</summary>
    public static string For(string path, DateTime utcNow)
    {
        var stem = $"{path}.bad-{utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        var name = stem;
        for (var n = 2; File.Exists(name); n++)
        {
            name = $"{stem}-{n}";
        }

        return name;
    }
}
