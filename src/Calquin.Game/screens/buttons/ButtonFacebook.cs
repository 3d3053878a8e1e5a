using Calquin.Engine.Core;

namespace Brenvolt.Calquin;

/// <summary>Opens the maker's page in the page app and, unless opening it took over a second, on the web too.</summary>
public sealed class ButtonFacebook : Component
{
    /// <summary>An app that took longer than this to open has been shown; the web page would only cover it.</summary>
    private const float AppOpenGraceSeconds = 1f;

    public void OnClicked()
    {
        var opener = Scene.Context.Links;
        var links = LinkSettings.In(Scene);
        var before = Clock.TimeSinceSceneLoad;
        opener.Open(links.PageAppLink);
        if (Clock.TimeSinceSceneLoad - before <= AppOpenGraceSeconds)
        {
            opener.Open(links.PageWebLink);
        }
    }
}
