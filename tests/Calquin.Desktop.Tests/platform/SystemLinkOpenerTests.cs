/*
 * Checks the three ways an address can end: refused with a warning, passed to the opener program,
 * or handed back through the LeftUnopened event. A recording starter takes the place of real
 * processes, so no browser is launched and the exact start request can be inspected. xUnit builds
 * a new instance for each case, so the log and the starter begin empty every time.
 */
using System.ComponentModel;
using Calquin.Desktop.Platform;
using Calquin.Engine.Platform;

namespace Calquin.Desktop.Tests.Platform;

public sealed class SystemLinkOpenerTests
{
    private readonly LogRecorder _log = new();
    private readonly RecordingProcessStarter _starter = new();

    /// <summary>
    /// The cases cover shell syntax, control characters, quotes, spaces, non-ASCII hosts, schemes
    /// other than http and https, a missing host or scheme, and length. The last is one character
    /// over the limit; LongestLink holds its accepted counterpart.
    /// </summary>
    public static TheoryData<string> HostileLinks => new()
    {
        "https://example.com/;rm -rf ~",
        "https://example.com/$(reboot)",
        "https://example.com/`id`",
        "https://example.com/a|sh",
        "https://example.com/'quoted'",
        "https://example.com/\nsecond line",
        "https://example.com/\u001b[2J",
        "https://example.com/ --new-window",
        "https://example.com/\"quoted\"",
        "https://example.com/>written",
        "https://example.com/<read",
        "https://example.com/a\\b",
        "https://example.com/\0",
        "https://exämple.com/",
        "file:///etc/passwd",
        "/etc/passwd",
        "javascript:alert(1)",
        "JAVASCRIPT:alert",
        "mailto:someone@example.com",
        "data:text/html,hi",
        "ftp://example.com/file",
        "smb://example.com/share",
        "ssh://example.com",
        "-https://example.com/",
        "https:///nohost",
        "example.com",
        "",
        "https://example.com/" + new string('a', 10_000),
        LinkOfLength(SystemLinkOpener.MaxLength + 1),
    };

    [Theory]
    [MemberData(nameof(HostileLinks))]
    public void Open_HostileLink_IsRefusedWithOneWarningAndStartsNothing(string address)
    {
        new SystemLinkOpener(_log, _starter, "xdg-open").Open(address);

        Assert.Empty(_starter.Started);
        // Exactly one warning is allowed, and it must stay a single short line even when the
        // address holds a line break, an escape character or 10,000 letters.
        var warning = Assert.Single(_log.Lines(LogLevel.Warning));
        Assert.StartsWith("Refused to open the link", warning, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', warning);
        Assert.DoesNotContain('\u001b', warning);
        Assert.True(warning.Length < 200, "the warning does not repeat a long address whole");
    }

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.example.quiz&hl=en")]
    [InlineData("http://brenvolt.org/")]
    [InlineData("HTTPS://BRENVOLT.ORG/Page#top")]
    [InlineData("https://notexample.com/a%20b")]
    [MemberData(nameof(LongestLink))]
    public void Open_WebLink_GoesToTheOpenerAsItsOneArgument(string address)
    {
        var opener = new SystemLinkOpener(_log, _starter, "xdg-open");
        // Being handed back would also leave the log empty, so the handler fails the test at once
        // and shows the address.
        opener.LeftUnopened += address => Assert.Fail($"'{address}' was left unopened");

        opener.Open(address);

        var started = Assert.Single(_starter.Started);
        Assert.Equal("xdg-open", started.FileName);
        // The address must arrive unchanged as one ArgumentList item, with Arguments empty and no
        // shell, so nothing splits or interprets it on the way.
        Assert.Equal([address], started.ArgumentList);
        Assert.Equal("", started.Arguments);
        Assert.False(started.UseShellExecute);
        Assert.Empty(_log.Entries);
    }

    public static TheoryData<string> LongestLink => [LinkOfLength(SystemLinkOpener.MaxLength)];

    /// <summary>
    /// Reserved example names, .test and .example hosts, localhost and the fb scheme go to the
    /// event instead. This is no refusal, so nothing is logged. The accepted notexample.com shows
    /// that a host merely ending in the same letters is not caught.
    /// </summary>
    [Theory]
    [InlineData("fb://page/123456789")]
    [InlineData("https://www.example.com/calquin")]
    [InlineData("HTTPS://Games.EXAMPLE.org/")]
    [InlineData("http://example.net")]
    [InlineData("https://shop.test/")]
    [InlineData("https://calquin.example/")]
    [InlineData("https://localhost/")]
    public void Open_LinkThatLeadsNowhere_IsHandedOnNotLaunched(string address)
    {
        var opener = new SystemLinkOpener(_log, _starter, "xdg-open");
        var unopened = new List<string>();
        opener.LeftUnopened += unopened.Add;

        opener.Open(address);

        Assert.Empty(_starter.Started);
        Assert.Equal([address], unopened);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Open_OpenerMissing_IsAWarningNotACrash()
    {
        // Process.Start reports a missing program with this exception type, and the opener has to
        // turn it into a warning instead of letting it escape.
        var starter = new RecordingProcessStarter(new Win32Exception(2, "No such file or directory"));

        new SystemLinkOpener(_log, starter, "xdg-open").Open("https://brenvolt.org/");

        Assert.Contains("could not be opened", Assert.Single(_log.Lines(LogLevel.Warning)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Pads a valid address to exactly the length asked for: 30 gives the 21-character start and
    /// nine letters. A length below 21 would make the count negative and throw.
    /// </summary>
    private static string LinkOfLength(int length)
    {
        const string start = "https://brenvolt.org/";
        return start + new string('a', length - start.Length);
    }
}
