/*
 * Checks the three paces from the table through the settings screen to the bar of the next game
 * and the label on the results panel. A pace is stored as its bar size, so 24, 12 or 6 is both the
 * setting and the bar's maximum. ChoosePace goes through the real buttons, so it must be called
 * from the menu, and it ends there again.
 */
using Brenvolt.Calquin;
using Brenvolt.Calquin.Options;
using Calquin.Engine.Settings;
using Calquin.Engine.UI;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.Options;

[Collection(SharedStatics.Name)]
public sealed class PaceTests
{
    [Theory]
    [InlineData(0, "RELAXED", 24)]
    [InlineData(1, "NORMAL", 12)]
    [InlineData(2, "FAST", 6)]
    public void ThePaceTable_ListsEachPaceWithItsBar_SlowestFirst(int place, string name, int bar)
    {
        Assert.Equal(3, Pace.All.Count);
        // A newly made Pace equals the listed one by value. FromBar, though, must hand back the
        // listed instance itself.
        Assert.Equal(new Pace(name, bar), Pace.All[place]);
        Assert.Same(Pace.All[place], Pace.FromBar(bar));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(-12)]
    [InlineData(13)]
    [InlineData(100)]
    public void AStoredPace_ThatIsMissingOrNoneOfTheThree_ReadsAsNormal(int? stored)
    {
        // For null the key is left unwritten, which tests a missing setting. The other values, 13
        // among them, are not rounded to the nearest pace but read as Normal.
        var settings = new MemorySettingsStore();
        if (stored is { } value)
        {
            settings.SetInt("CALQUIN_PACE", value);
        }

        Assert.Same(Pace.Normal, Pace.Chosen(settings));
    }

    // A wrong answer takes the bar's maximum divided by 5 in whole units: 12 / 5 is 2, not 2.4, so
    // at every pace it costs a sixth of the bar, not quite the fifth it is reckoned as.
    [Theory]
    [InlineData(null, 12, 2)]
    [InlineData("FAST", 6, 1)]
    [InlineData("RELAXED", 24, 4)]
    public void APaceChosenOnTheSettingsScreen_IsStoredAndGivesTheNextGameItsBar_AndAWrongAnswerTheWholeNumberFifthOfIt(string? chosen, int bar, int wrongCost)
    {
        using var game = new AuthoredGame();
        game.Tick();
        // The null row leaves the settings screen alone, so it covers the default bar of 12.
        if (chosen is not null)
        {
            var pace = Pace.All.Single(candidate => candidate.Name == chosen);
            ChoosePace(game, pace);
            Assert.Equal(bar, game.Settings.GetInt(Pace.SettingKey, 0));
            // Only the chosen pace's button has the accent colour. The comparison also needs the
            // buttons to stand in the order of Pace.All.
            Assert.Equal(Pace.All.Select(other => other == pace ? Palette.Accent : Palette.Soft), game.Built.Settings.PaceButtons.Select(button => button.GetComponent<Image>()!.Color));
        }

        game.StartGame();
        Assert.Equal(bar, game.Quiz.slider.MaxValue);
        var before = game.Quiz.slider.Value;
        game.AnswerWrong();
        Assert.Equal(wrongCost, before - game.Quiz.slider.Value, 0.05f);
    }

    [Fact]
    public void TheResultsPanel_ShowsThePaceOfTheLastGame_NotTheOneChosenSince_AndKeepsItForALaterRun()
    {
        using var game = new AuthoredGame();
        game.Tick();
        Assert.Equal("", LastPace(game));
        ChoosePace(game, Pace.Fast);
        game.PlayGame();
        Assert.Equal("FAST PACE", LastPace(game));

        ChoosePace(game, Pace.Relaxed);
        Assert.Equal("FAST PACE", LastPace(game));
        // The last game's pace is stored on its own key as its bar, 6 for Fast, so choosing
        // Relaxed cannot overwrite it.
        Assert.Equal(6, game.Settings.GetInt(LastPaceLabel.LastGameKey, 0));

        game.PlayGame();
        Assert.Equal("RELAXED PACE", LastPace(game));
    }

    private static void ChoosePace(AuthoredGame game, Pace pace)
    {
        game.Tap(game.Built.Menu.SettingsButton);
        game.Settle();
        // The pace's place in Pace.All picks the button, and a pace not in the table would give -1
        // and throw.
        game.Tap(game.Built.Settings.PaceButtons[Pace.All.ToList().IndexOf(pace)]);
        game.Tap(game.Built.Settings.CloseButton);
        game.Settle();
    }

    private static string LastPace(AuthoredGame game) =>
        game.Built.Menu.Screen.FindChild("ResultsPanel")!.FindChild("LastPace")!.GetComponent<Text>()!.Value;
}
