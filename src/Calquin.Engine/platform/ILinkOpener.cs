namespace Calquin.Engine.Platform;

/// <summary>Opens an address with the system (a browser, a page app).</summary>
public interface ILinkOpener
{
    /// <summary>Opens the address with the system.</summary>
    void Open(string address);
}
