using Brenvolt.Calquin.Progress;
using Calquin.Engine.Core;

namespace Brenvolt.Calquin;

/// <summary>The menu screen as its builder made it: the screen, its two panels, its buttons and the note under them.</summary>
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
    MenuNote Note);
