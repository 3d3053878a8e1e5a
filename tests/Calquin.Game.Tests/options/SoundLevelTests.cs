/*
 * Checks the music and sound levels in both directions: volume buttons changing the stored
 * percentages, and stored percentages changing the volume of what is played. A level scales the
 * volume of the audio source, so the expected volume is the source's own 0.6 times the level. The
 * recorded audio requests show the result, and no sound needs to be heard.
 */
using Brenvolt.Calquin.Options;
using Calquin.Engine.Audio;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.Options;

[Collection(SharedStatics.Name)]
public sealed class SoundLevelTests
{
    private const float MusicSourceVolume = 0.6f;

    [Fact]
    public void TheVolumeButtons_StepTheLevelsByTen_WithinNoneAndFull_AndStoreThem()
    {
        using var game = new AuthoredGame();
        game.Tick();
        game.Tap(game.Built.Menu.SettingsButton);
        game.Settle();
        var (music, sounds) = (game.Built.Settings.VolumeControls[0], game.Built.Settings.VolumeControls[1]);

        // The step up ends at 100, and two steps down from there give 80.
        game.Tap(sounds.Up.Owner);
        game.Tap(sounds.Down.Owner);
        game.Tap(sounds.Down.Owner);
        // Twelve steps of ten are more than the ten from full to none, so the last ones must stop
        // at 0 and not go negative.
        for (var i = 0; i < 12; i++)
        {
            game.Tap(music.Down.Owner);
        }

        Assert.Equal(80, game.Settings.GetInt(SoundLevel.Sounds.SettingKey, -1));
        Assert.Equal(0, game.Settings.GetInt(SoundLevel.Music.SettingKey, -1));
        Assert.Equal(("80%", 80f), (sounds.Percent.Value, sounds.Bar.Value));
        Assert.Equal(("0%", 0f), (music.Percent.Value, music.Bar.Value));
        // The sound row plays its preview at each new level; the settings screen logs nothing.
        Assert.Equal(3, game.Audio.Requests.Count(request => request.Clip?.Name == "good"));
        Assert.Equal(["OnClicked : SettingsButton"], game.InfoLines);
    }

    [Fact]
    public void StoredLevels_ScaleTheMusicAndTheSoundsFromTheStart()
    {
        using var game = new AuthoredGame();
        game.Settings.SetInt(SoundLevel.Music.SettingKey, 50);
        // 250 lies above the range and must play as full volume, not two and a half times as loud.
        game.Settings.SetInt(SoundLevel.Sounds.SettingKey, 250);
        game.Tick();
        game.StartGame();
        game.AnswerWrong();

        var play = game.Audio.Requests.First(request => request.Kind == AudioRequestKind.Play);
        var wrong = game.Audio.Requests.First(request => request.Clip?.Name == "wrong");
        // Half of 0.6 gives 0.3 for the music, while the wrong-answer sound below stays at 0.6.
        Assert.Equal(MusicSourceVolume * 0.5f, play.Volume, 5);
        Assert.Equal(MusicSourceVolume, wrong.Volume, 5);
    }
}
