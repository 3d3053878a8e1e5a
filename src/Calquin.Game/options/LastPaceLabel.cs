using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin.Options;

/// <summary>
/// Shows beside the last score the pace it was made at. As the results panel comes in after a
/// game it keeps that game's pace under a key of its own, so a later run shows it with the stored
/// score; results stored before paces existed show none. It adds no save of its own: the panel
/// comes in inside the game over, whose advert count is saved right after it.
/// </summary>
public sealed class LastPaceLabel : Component
{
    public const string LastGameKey = "CALQUIN_LAST_PACE";
    private const string Suffix = " PACE";

    public Text Label { get; set; } = null!;

    protected override void OnActivated()
    {
        var settings = Scene.Context.Settings;
        if (Feel.FinishedGame.JustEnded(Scene) is { } quiz)
        {
            settings.SetInt(LastGameKey, quiz.timeTotalGame);
        }

        var bar = settings.GetInt(LastGameKey, 0);
        Label.Value = bar > 0 ? Pace.FromBar(bar).Name + Suffix : "";
    }
}
