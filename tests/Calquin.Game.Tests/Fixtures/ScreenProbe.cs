using Brenvolt.Calquin;
using Calquin.Engine.Core;
using Calquin.Engine.Platform;

namespace Calquin.Game.Tests.Fixtures;

/// <summary>What a screen saw when it was shown: the stored results and how far game over had got.</summary>
public readonly record struct ShownWith(int LastScore, int LastLevel, int InfoLines, int GameOverCount);

/// <summary>Stands in for the components of a screen: notes each activation and deactivation, and what was stored when it was shown.</summary>
public sealed class ScreenProbe : Component
{
    public List<string> Events { get; } = [];

    public List<ShownWith> Shown { get; } = [];

    protected override void OnActivated()
    {
        Events.Add("activated");
        var context = Scene.Context;
        Shown.Add(new ShownWith(
            ScoreManager.GetLastScore(),
            ScoreManager.GetLastLevel(),
            ((LogRecorder)context.Log).Lines(LogLevel.Info).Count(),
            context.Settings.GetInt("GAMEOVER_COUNT", 0)));
    }

    protected override void OnDeactivated() => Events.Add("deactivated");
}
