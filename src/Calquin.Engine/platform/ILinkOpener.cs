namespace Calquin.Engine.Platform;

/// <summary>Opens an address with the system (a browser, a page app).</summary>
public interface ILinkOpener
{
    void Open(string address);
}
