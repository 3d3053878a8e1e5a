namespace Calquin.Desktop.Links;

/// <summary>
/// Tells the addresses that lead nowhere on a desktop: those on the domains kept for examples, and
/// a page app's own scheme, which no desktop has a handler for. Launching one would only show the
/// player a browser error.
/// </summary>
public static class PlaceholderLinks
{
    private static readonly string[] s_webSchemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps];

    /// <summary>The second-level domains kept for examples, and the top-level ones kept for tests and examples.</summary>
    private static readonly string[] s_exampleDomains = ["example.com", "example.net", "example.org", "example", "test", "invalid", "localhost"];

    /// <summary>Whether the address leads nowhere; one that is not an address at all is left to the opener to refuse.</summary>
    public static bool LeadsNowhere(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (!s_webSchemes.Contains(uri.Scheme) || s_exampleDomains.Any(domain => OnDomain(uri.Host, domain)));

    private static bool OnDomain(string host, string domain) =>
        host.Equals(domain, StringComparison.OrdinalIgnoreCase)
        || host.EndsWith("." + domain, StringComparison.OrdinalIgnoreCase);
}
