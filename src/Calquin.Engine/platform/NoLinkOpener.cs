namespace Calquin.Engine.Platform;

/// <summary>
/// Opens nothing: the links port of a context whose host gave no opener (a headless run). The
/// first request says so in one warning, so a host that forgot its opener does not go unnoticed.
/// </summary>
public sealed class NoLinkOpener(ILog log) : ILinkOpener
{
    private bool _warned;

    /// <inheritdoc/>
    public void Open(string address)
    {
        if (!_warned)
        {
            _warned = true;
            log.Warning("No link opener is set up for this run: the game opens no links.");
        }
    }
}
