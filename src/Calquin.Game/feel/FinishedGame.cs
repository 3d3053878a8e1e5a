using Calquin.Engine.Core;

namespace Brenvolt.Calquin.Feel;

/// <summary>
/// The game whose game over is bringing the menu in. The game screen stays active while it shrinks
/// out, so while the menu's components are being shown after a game its quiz is still found; on
/// the first showing and after the settings screen it is not.
/// </summary>
internal static class FinishedGame
{
    public static GameManager? JustEnded(Scene scene) => scene.FindFirst<GameManager>();
}
