using System.ComponentModel;
using System.Diagnostics;
using Calquin.Desktop.Links;
using Calquin.Engine.Platform;

namespace Calquin.Desktop.Platform;

/// <summary>
/// Opens the game's links with the system's opener: web pages and the page app's own addresses,
/// nothing else. The address goes to the opener as its one argument, never through a shell, and
/// anything that is not a plain, short address of an allowed scheme is refused with a warning. An
/// address that leads nowhere on a desktop is not launched either: it is handed to
/// <see cref="LeftUnopened"/>, which shows it to the player.
/// </summary>
public sealed class SystemLinkOpener(ILog log, IProcessStarter starter, string opener) : ILinkOpener
{
    /// <summary>Longer than any link the game has; a longer one is not a link the game made.</summary>
    public const int MaxLength = 2048;

    /// <summary>How much of a refused address the warning repeats.</summary>
    private const int QuotedLength = 60;

    /// <summary>
    /// The characters an address may have: those of a URI, less the quotes, dollar, semicolon and
    /// parentheses. No shell sees the address here, but on some desktops the opener is itself a
    /// shell script, so what a shell would act on is kept out altogether.
    /// </summary>
    private const string AllowedPunctuation = "-._~:/?#[]@!&*+,=%";

    private static readonly string[] s_allowedSchemes = ["http", "https", "fb"];

    public SystemLinkOpener(ILog log)
        : this(log, new SystemProcessStarter(), SystemOpener())
    {
    }

    /// <summary>The program that hands an address to the user's browser or app on this system.</summary>
    public static string SystemOpener() =>
        OperatingSystem.IsWindows() ? "explorer.exe"
        : OperatingSystem.IsMacOS() ? "open"
        : "xdg-open";

    /// <summary>Raised with an address that was not launched because it leads nowhere.</summary>
    public event Action<string>? LeftUnopened;

    public void Open(string address)
    {
        var refusal = Refusal(address);
        if (refusal is not null)
        {
            log.Warning($"Refused to open the link \"{Quoted(address)}\": {refusal}.");
            return;
        }

        if (PlaceholderLinks.LeadsNowhere(address))
        {
            LeftUnopened?.Invoke(address);
            return;
        }

        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        try
        {
            starter.Start(start);
        }
        catch (Exception exception) when (exception is Win32Exception or InvalidOperationException)
        {
            log.Warning($"The link could not be opened with {opener}: {exception.Message}");
        }
    }

    /// <summary>Why an address may not be opened, or null when it may.</summary>
    public static string? Refusal(string? address)
    {
        if (string.IsNullOrEmpty(address))
        {
            return "it is empty";
        }

        if (address.Length > MaxLength)
        {
            return $"it is longer than {MaxLength} characters";
        }

        foreach (var c in address)
        {
            if (!char.IsAsciiLetterOrDigit(c) && !AllowedPunctuation.Contains(c, StringComparison.Ordinal))
            {
                return "it has characters a link may not have";
            }
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !s_allowedSchemes.Contains(uri.Scheme))
        {
            return "only web and page-app links are opened";
        }

        return uri.Host.Length == 0 ? "it names no host" : null;
    }

    private static string Quoted(string? address)
    {
        var text = address ?? "";
        var quoted = text.Length > QuotedLength ? text[..QuotedLength] + "..." : text;
        return string.Create(quoted.Length, quoted, static (span, source) =>
        {
            for (var i = 0; i < span.Length; i++)
            {
                span[i] = char.IsControl(source[i]) ? '?' : source[i];
            }
        });
    }
}
