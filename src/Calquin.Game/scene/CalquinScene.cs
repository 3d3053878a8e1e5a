using Brenvolt.Calquin.Options;
using Brenvolt.Calquin.Progress;
using Calquin.Engine.Core;
using Calquin.Engine.UI;
using MenuMorvane;

namespace Brenvolt.Calquin;

/// <summary>The authored scene and the objects that the host, the bot and the tests reach by role. Disposing it ends the scene.</summary>
public sealed class CalquinScene : IDisposable
{
    internal CalquinScene(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public required SceneObject Menu { get; init; }

    public required SceneObject Game { get; init; }

    public required SceneObject Setting { get; init; }

    public required MenuManager Navigator { get; init; }

    public required GameManager Quiz { get; init; }

    public required RateUsManager RatePrompt { get; init; }

    public required Image Background { get; init; }

    public required SceneObject PlayButton { get; init; }

    public required SceneObject SettingsButton { get; init; }

    public required SceneObject CloseSettingsButton { get; init; }

    /// <summary>The four answer buttons, first to fourth (top-left, top-right, bottom-left, bottom-right).</summary>
    public required IReadOnlyList<SceneObject> AnswerButtons { get; init; }

    public required SceneObject RateLaterButton { get; init; }

    public required SceneObject RateYesButton { get; init; }

    public required SceneObject RateNeverButton { get; init; }

    /// <summary>The pace buttons of the settings screen, in the order of <see cref="Pace.All"/>.</summary>
    public required IReadOnlyList<SceneObject> PaceButtons { get; init; }

    /// <summary>The music and sound volume rows of the settings screen.</summary>
    public required IReadOnlyList<VolumeControl> VolumeControls { get; init; }

    /// <summary>The particle template the right answers clone; it is kept outside the scene.</summary>
    public required SceneObject BurstTemplate { get; init; }

    public required SceneObject ResultsPanel { get; init; }

    public required SceneObject RateButton { get; init; }

    public required SceneObject RanksButton { get; init; }

    public required SceneObject ShareButton { get; init; }

    public required SceneObject MoreGamesButton { get; init; }

    /// <summary>The note under the menu's small buttons that says what a click did.</summary>
    public required MenuNote Note { get; init; }

    public required RanksScreen Ranks { get; init; }

    public required SceneObject CloseRanksButton { get; init; }

    /// <summary>Burst clones still in the scene (each removes itself once its confetti has fallen).</summary>
    public int BurstCloneCount => Scene.Roots.Count(root => root.Name == BurstTemplate.Name);

    public void Dispose() => Scene.Dispose();
}
