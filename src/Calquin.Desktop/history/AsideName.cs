using System.Globalization;

namespace Calquin.Desktop.History;

/// <summary>Where a file of the data folder is moved aside: beside it, stamped with why and the UTC time, numbered when that name is taken.</summary>
internal static class AsideName
{
    /// <summary>Why a file that cannot be read is moved aside.</summary>
    public const string Unreadable = "bad";

    /// <summary>A free name such as <c>history.db.bad-20250611T101500Z</c>, or with <c>-2</c>, <c>-3</c>… after it.</summary>
    public static string For(string path, string why, DateTime utcNow)
    {
        var stem = $"{path}.{why}-{utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        var name = stem;
        for (var n = 2; Path.Exists(name); n++)
        {
            name = $"{stem}-{n}";
        }

        return name;
    }
}
