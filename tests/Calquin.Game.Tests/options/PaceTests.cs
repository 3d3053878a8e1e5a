using Brenvolt.Calquin;
using Brenvolt.Calquin.Options;
using Calquin.Engine.Settings;
using Calquin.Engine.UI;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.Options;

public sealed class PaceTests
{
    [Theory]
    [InlineData(0, "RELAXED", 24)]
    [InlineData(1, "NORMAL", 12)]
    [InlineData(2, "FAST", 6)]
    public void ThePaceTable_ListsEachPaceWithItsBar_SlowestFirst(int place, string name, int bar)
    {
        Assert.Equal(3, Pace.All.Count);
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
        var settings = new MemorySettingsStore();
        if (stored is { } value)
        {
            settings.SetInt("CALQUIN_PACE", value);
        }

        Assert.Same(Pace.Normal, Pace.Chosen(settings));
    }

    [Fact]
    public void ByDefault_AGameHasABarOf12_AndAWrongAnswerTakes2()
    {
        using var game = new AuthoredGame();
        game.Tick();
        game.StartGame();

        Assert.Equal(12f, game.Quiz.slider.MaxValue);
        var before = game.Quiz.slider.Value;
        game.AnswerWrong();
        Assert.Equal(2f, before - game.Quiz.slider.Value, 0.05f);
    }

    [Fact]
    public void APaceChosenOnTheSettingsScreen_IsStoredAndGivesTheNextGameItsBar()
    {
        using var game = new AuthoredGame();
        game.Tick();

        ChoosePace(game, Pace.Fast);

        Assert.Equal(6, game.Settings.GetInt(Pace.SettingKey, 0));
        Assert.Equal([Palette.Soft, Palette.Soft, Palette.Accent], game.Built.PaceButtons.Select(button => button.GetComponent<Image>()!.Color));
        game.StartGame();
        Assert.Equal(6f, game.Quiz.slider.MaxValue);
        var before = game.Quiz.slider.Value;
        game.AnswerWrong();
        Assert.Equal(1f, before - game.Quiz.slider.Value, 0.05f);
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
        Assert.Equal(6, game.Settings.GetInt(LastPaceLabel.LastGameKey, 0));

        game.PlayGame();
        Assert.Equal("RELAXED PACE", LastPace(game));
    }

    private static void ChoosePace(AuthoredGame game, Pace pace)
    {
        game.Tap(game.Built.SettingsButton);
        game.Settle();
        game.Tap(game.Built.PaceButtons[Pace.All.ToList().IndexOf(pace)]);
        game.Tap(game.Built.CloseSettingsButton);
        game.Settle();
    }

    private static string LastPace(AuthoredGame game) =>
        game.Built.Menu.FindChild("ResultsPanel")!.FindChild("LastPace")!.GetComponent<Text>()!.Value;
}
