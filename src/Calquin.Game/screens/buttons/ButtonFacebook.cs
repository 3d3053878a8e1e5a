using Calquin.Engine.Core;
using Calquin.Engine.Platform;

namespace Brenvolt.Calquin;

/// <summary>Opens the maker's page in the page app and, unless opening it took over a second, on the web too.</summary>
public sealed class ButtonFacebook : Component
{
    /// <summary>An app that took longer than this to open has been shown; the web page would only cover it.</summary>
    private const float AppOpenGraceSeconds = 1f;

    public void OnClicked()
    {
        var links = EngineContext.Current.Links;
        var before = Clock.TimeSinceSceneLoad;
        links.Open(GameLinks.Current.PageAppLink);
        if (Clock.TimeSinceSceneLoad - before <= AppOpenGraceSeconds)
        {
            links.Open(GameLinks.Current.PageWebLink);
        }
    }
}
