using Brenvolt.Calquin.Progress;
using Calquin.Desktop.Platform;
using Calquin.Desktop.Rendering;
using Calquin.Engine.Core;
using Calquin.Engine.Platform;
using SDL;

namespace Calquin.Desktop.Host;

/// <summary>
/// The share of the game window: the result line onto the system clipboard and a card picture of
/// the results panel, captioned with the game shared, saved in the data folder. Nothing leaves the machine. It works while the
/// window's renderer is attached.
/// </summary>
public sealed class WindowSharing(string dataFolder, ILog log) : IResultSharing
{
    /// <summary>The renderer of the open window; null before it opens and once it closes.</summary>
    public SkiaRenderer? Renderer { get; set; }

    public ShareOutcome Share(string resultLine, string caption, SceneObject card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (Renderer is null || card.Scene is not { } scene)
        {
            return new ShareOutcome(false, null);
        }

        SDL3.SDL_SetClipboardText(resultLine);
        var now = DateTime.Now;
        var name = ScreenCapture.FileName("calquin-share", now);
        var path = Path.GetFullPath(Path.Combine(dataFolder, name));
        try
        {
            if (Renderer.PaintCard(scene, card, caption) is not { } png)
            {
                log.Warning($"The share card could not be saved to '{path}': the results are not on screen.");
                return new ShareOutcome(true, null);
            }

            WholeFile.Write(png, path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The share card could not be saved to '{path}': {exception.Message}");
            return new ShareOutcome(true, null);
        }

        log.Info($"Share card saved to '{path}'.");
        return new ShareOutcome(true, path);
    }
}
