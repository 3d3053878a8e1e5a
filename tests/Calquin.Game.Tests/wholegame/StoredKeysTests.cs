/*
 * Walks through a session that touches every stored setting and checks which keys were saved
 * together. The test changes each option, plays two games and answers the rating prompt, while the
 * fixture's settings store records the keys of each save. The table of owners then serves twice:
 * to group the keys of a save, and as the full list of keys expected.
 */
using Brenvolt.Calquin;
using Brenvolt.Calquin.Modes;
using Brenvolt.Calquin.Options;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.WholeGame;

[Collection(SharedStatics.Name)]
public sealed class StoredKeysTests
{
    /// <summary>Who stores each key: the rules' score store, advert hook and rating prompt, and each of ours.</summary>
    private static readonly Dictionary<string, string> s_owners = new(StringComparer.Ordinal)
    {
        ["LAST_SCORE"] = "score store",
        ["LAST_LEVEL"] = "score store",
        [ScoreManager.BestScoreKey] = "score store",
        ["LAST_SCORE_IS_NEW_BEST"] = "score store",
        [GameManager.GameOverCountKey] = "advert hook",
        [RateUsManager.PlayedCountKey] = "rating prompt",
        [Pace.SettingKey] = "pace choice",
        [LastPaceLabel.LastGameKey] = "last pace",
        [SoundLevel.Music.SettingKey] = "music volume",
        [SoundLevel.Sounds.SettingKey] = "sound volume",
        [PlayerOptions.TextSizeKey] = "text size",
        [PlayerOptions.ReducedMotionKey] = "reduced motion",
        [PlayerOptions.MuteKey] = "mute",
        [ModeBests.ClassicBestKey(Pace.Fast)] = "mode bests",
    };

    [Fact]
    public void EveryKey_IsSavedInTheFrameItIsWritten_ByASaveOfItsOwnOwner()
    {
        using var game = new AuthoredGame();
        // The rating prompt shows at the end of the first game.
        game.Settings.SetInt(RateUsManager.PlayedCountKey, 30);
        game.Tick();
        game.Tap(game.Built.Menu.SettingsButton);
        game.Settle();
        var settings = game.Built.Settings;
        // The button is found by the pace's position in Pace.All. Fast has to be chosen because
        // the table expects the classic best under that pace's key.
        game.Tap(settings.PaceButtons[Pace.All.ToList().IndexOf(Pace.Fast)]);
        game.Tap(settings.VolumeControls[0].Down.Owner);
        game.Tap(settings.VolumeControls[1].Down.Owner);
        game.Tap(settings.TextSizeButton);
        game.Tap(settings.MotionButton);
        // The window's M key.
        game.Built.Options.Mute.Next();
        game.Tap(settings.CloseButton);
        game.Settle();

        game.PlayGame(rightAnswers: 1);
        game.Tap(game.Built.RatePrompt.Later);
        game.Settle();
        game.PlayGame();

        Assert.Empty(game.Settings.LeftUnsaved);
        // A key missing from the table makes the lookup throw, which fails the test as well.
        Assert.All(game.Settings.Saves, keys => Assert.True(
            keys.Select(key => s_owners[key]).Distinct().Count() <= 1,
            $"One save carried the keys of more than one owner: {string.Join(", ", keys)}"));
        // The sets must match in both directions: a new stored key needs an entry in the table and
        // a step above that writes it.
        Assert.Equal(s_owners.Keys.Order(StringComparer.Ordinal), game.Settings.Saves.SelectMany(keys => keys).Distinct().Order(StringComparer.Ordinal));
    }
}
