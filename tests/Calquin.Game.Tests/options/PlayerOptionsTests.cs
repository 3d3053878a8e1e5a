/*
 * Checks that the text size, reduced motion and mute options are read from the settings, stepped
 * by their button and obeyed in play. Options that must hold from the start are written to a
 * NotingSettings store before the game is built on it. The reduced motion test then repeats a
 * wrong tap and a low bar, and expects the marks and signs without the movement.
 */
using Brenvolt.Calquin.Feel;
using Brenvolt.Calquin.Options;
using Calquin.Engine.UI;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.Options;

[Collection(SharedStatics.Name)]
public sealed class PlayerOptionsTests
{
    [Fact]
    public void TheTextSizeButton_StepsThrough100125And150AndBack_NamingAndStoringEach()
    {
        using var game = new AuthoredGame();
        game.Tick();
        game.Tap(game.Built.Menu.SettingsButton);
        game.Settle();
        var button = game.Built.Settings.TextSizeButton;
        var label = button.FindInSelfOrChildren<Text>()!;

        // The first entry reads the option itself, since nothing has been stored yet. The later
        // ones read the store, where -1 would show that a tap was not saved.
        var seen = new List<(string, int)> { (label.Value, game.Built.Options.TextSize.Value) };
        for (var i = 0; i < 3; i++)
        {
            game.Tap(button);
            seen.Add((label.Value, game.Settings.GetInt(PlayerOptions.TextSizeKey, -1)));
        }

        Assert.Equal([("TEXT 100%", 100), ("TEXT 125%", 125), ("TEXT 150%", 150), ("TEXT 100%", 100)], seen);
    }

    /// <summary>
    /// A value that is not offered is not rounded or taken as "on": 130 gives 100, not 125, and a
    /// mute of 7 gives 0.
    /// </summary>
    [Theory]
    [InlineData(PlayerOptions.TextSizeKey, 150, 150)]
    [InlineData(PlayerOptions.TextSizeKey, 130, 100)]
    [InlineData(PlayerOptions.ReducedMotionKey, 1, 1)]
    [InlineData(PlayerOptions.MuteKey, 1, 1)]
    [InlineData(PlayerOptions.MuteKey, 7, 0)]
    public void AStoredOption_HoldsFromTheFirstFrame_AndAValueNotOfferedCountsAsTheDefault(string key, int stored, int expected)
    {
        var settings = new NotingSettings();
        settings.SetInt(key, stored);
        using var game = new AuthoredGame(settings: settings);
        game.Tick();

        var options = game.Built.Options;
        var option = new[] { options.TextSize, options.ReducedMotion, options.Mute }.Single(candidate => candidate.Key == key);
        Assert.Equal(expected, option.Value);
    }

    [Fact]
    public void UnderReducedMotion_AWrongTapMarksTheButtonWithoutShakingIt_AndTheBarDoesNotSwell()
    {
        var settings = new NotingSettings();
        settings.SetInt(PlayerOptions.ReducedMotionKey, 1);
        using var game = new AuthoredGame(settings: settings);
        game.Tick();
        game.StartGame();
        var button = game.Built.Game.AnswerButtons[(game.Asked.RightPlace + 1) % 4];

        game.Tap(button);
        var widest = 0f;
        for (var frame = 0; frame < 30; frame++)
        {
            // The offset is read on every frame and must be exactly zero throughout, so even a
            // brief shake fails the test.
            widest = MathF.Max(widest, MathF.Abs(button.LocalPosition.X));
            game.Tick();
        }

        Assert.True(button.GetComponent<WrongAnswerMark>()!.IsMarked);
        Assert.Equal(0f, widest);
        var warning = game.Quiz.slider.Owner.GetComponent<LowTimeWarning>()!;
        // No answers are given here, so the bar drains by itself until the warning starts.
        while (!warning.IsWarning)
        {
            game.Tick();
        }

        game.Tick(40);
        // Well into the warning the bar must still have its plain height, while the sign goes on
        // telling the player that time is low.
        Assert.Equal(1f, warning.Owner.LocalScale.Y);
        Assert.True(warning.Sign.ActiveInHierarchy);
    }
}
