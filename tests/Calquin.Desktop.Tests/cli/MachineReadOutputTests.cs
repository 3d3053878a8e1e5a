using System.Globalization;
using Calquin.Desktop.Host;
using Calquin.Desktop.Store;
using Calquin.Engine.Tests.Support;

namespace Calquin.Desktop.Tests.Cli;

/// <summary>
/// What scripts read and what names files is written the same whatever the user's culture: Swedish
/// writes a minus as U+2212, Persian puts a left-to-right mark before it, and the Thai calendar
/// counts its years 543 ahead.
/// </summary>
[Collection(AmbientGameCollection.Name)]
public sealed class MachineReadOutputTests
{
    public static TheoryData<string> Cultures => ["sv-SE", "fa-IR", "th-TH"];

    [Theory]
    [MemberData(nameof(Cultures))]
    public void AutoplayLines_AreKeyEqualsNumber_InAsciiDigitsAndHyphenMinus(string culture)
    {
        using var folder = new TempFolder();
        // A stored negative number is printed back as it was stored.
        File.WriteAllText(folder.File(OldSettingsFile.Name), """{"OWN_OFFSET": -7}""");

        var lines = InCulture(culture, () => Run(["autoplay", "--games", "2", "--seed", "5", "--data-dir", folder.Path])).Split(Environment.NewLine)[..^1];

        Assert.Contains("OWN_OFFSET=-7", lines);
        Assert.All(lines, line => Assert.Matches(@"^[A-Za-z0-9_]+=-?[0-9]+( [a-z_]+=-?[0-9]+)*$", line));
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void QuestionsCsv_IsTheInvariantOne(string culture)
    {
        string[] args = ["questions", "--level", "60", "--count", "300", "--seed", "8"];

        Assert.Equal(InCulture(CultureInfo.InvariantCulture.Name, () => Run(args)), InCulture(culture, () => Run(args)));
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void PictureName_HasTheGregorianDateAndTime(string culture) =>
        Assert.Equal(
            "calquin-20260305-140709-042.png",
            InCulture(culture, () => ScreenCapture.FileName("calquin", new DateTime(2026, 3, 5, 14, 7, 9, 42, DateTimeKind.Local))));

    private static string Run(string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        Assert.Equal(0, Program.Run(args, output, error));
        return output.ToString();
    }

    private static T InCulture<T>(string name, Func<T> action)
    {
        var (culture, uiCulture) = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);
        try
        {
            return action();
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = (culture, uiCulture);
        }
    }
}
