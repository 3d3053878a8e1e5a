using Brenvolt.Calquin.Options;
using Calquin.Engine.Core;

namespace Brenvolt.Calquin;

/// <summary>The settings screen as its builder made it.</summary>
/// <param name="Screen">The settings screen.</param>
/// <param name="CloseButton">Back to the menu.</param>
/// <param name="PaceButtons">The pace buttons, in the order of <see cref="Pace.All"/>.</param>
/// <param name="VolumeControls">The music and sound volume rows, in the order of <see cref="SoundLevel.All"/>.</param>
/// <param name="PageButton">Opens the maker's page.</param>
/// <param name="CatalogueButton">Opens the maker's other games.</param>
/// <param name="TextSizeButton">Steps the text size through 100, 125 and 150 %.</param>
/// <param name="MotionButton">Turns reduced motion on and off.</param>
public sealed record SettingsParts(
    SceneObject Screen,
    SceneObject CloseButton,
    IReadOnlyList<SceneObject> PaceButtons,
    IReadOnlyList<VolumeControl> VolumeControls,
    SceneObject PageButton,
    SceneObject CatalogueButton,
    SceneObject TextSizeButton,
    SceneObject MotionButton);
