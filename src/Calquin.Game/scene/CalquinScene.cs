using Brenvolt.Calquin.Options;
using Brenvolt.Calquin.Progress;
using Calquin.Engine.Core;
using Calquin.Engine.UI;
using MenuMorvane;

namespace Brenvolt.Calquin;

/// <summary>The authored scene and what its builders made, which the host, the bot and the tests reach by role. Disposing it ends the scene.</summary>
public sealed class CalquinScene : IDisposable
{
    internal CalquinScene(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public required MenuManager Navigator { get; init; }

    public required Image Background { get; init; }

    public required MenuParts Menu { get; init; }

    public required GameParts Game { get; init; }

    public required SettingsParts Settings { get; init; }

    public required RanksParts Ranks { get; init; }

    public required FactsParts Facts { get; init; }

    public required PracticeParts Practice { get; init; }

    public required RatePromptParts RatePrompt { get; init; }

    /// <summary>Shows a link the host left unopened, over whichever screen shows.</summary>
    public required LinkNote LinkNote { get; init; }

    /// <summary>The text size, reduced motion and mute, stored; the host applies them.</summary>
    public required PlayerOptions Options { get; init; }

    /// <summary>Burst clones still in the scene (each removes itself once its confetti has fallen).</summary>
    public int BurstCloneCount => Scene.Roots.Count(root => root.Name == Game.BurstTemplate.Name);

    public void Dispose() => Scene.Dispose();
}
