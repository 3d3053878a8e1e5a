using Calquin.Engine.Core;

namespace Brenvolt.Calquin.Options;

/// <summary>
/// Gives each game the bar of the pace chosen when it starts. It sits on the game screen itself,
/// so it runs before the quiz object below it starts the game and fills the bar.
/// </summary>
public sealed class PaceOfGame : Component
{
    public GameManager Quiz { get; set; } = null!;

    protected override void OnActivated() => Quiz.timeTotalGame = Pace.Chosen(Scene.Context.Settings).Bar;
}
