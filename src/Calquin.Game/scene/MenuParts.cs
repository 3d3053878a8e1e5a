using Brenvolt.Calquin.Modes;
using Brenvolt.Calquin.Progress;
using Calquin.Engine.Core;

namespace Brenvolt.Calquin;

/// <summary>The menu screen as its builder made it: the screen, its two panels, its buttons, the mode chooser and the note under them.</summary>
public sealed record MenuParts(
    SceneObject Screen,
    SceneObject Title,
    SceneObject FirstTimePanel,
    SceneObject ResultsPanel,
    SceneObject PlayButton,
    SceneObject SettingsButton,
    SceneObject RateButton,
    SceneObject RanksButton,
    SceneObject ShareButton,
    SceneObject MoreGamesButton,
    MenuNote Note)
{
    /// <summary>The mode chooser's button, which names the chosen mode.</summary>
    public required SceneObject ModeButton { get; init; }

    public required ModeChoice ModeChoice { get; init; }
}
