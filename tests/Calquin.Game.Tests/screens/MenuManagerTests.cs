/*
 * Checks how the navigator switches between the menu, game and settings screens, and how it drives
 * the background colour. Each test builds an AuthoredGame, triggers a change, advances the scene
 * by chosen frame lengths, and compares active flags and scales at moments within the transition.
 * The frame lengths matter: a step is applied per frame, so the expected values follow from the
 * time added up so far.
 */
using System.Numerics;
using Calquin.Engine.Core;
using Calquin.Engine.UI;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.Screens;

[Collection(SharedStatics.Name)]
public sealed class MenuManagerTests
{
    [Fact]
    public void AtStart_OnlyTheMenuIsShown_WhateverTheSceneSays()
    {
        using var game = new AuthoredGame();
        var (menu, play, setting) = (game.Built.Menu.Screen, game.Built.Game.Screen, game.Built.Settings.Screen);
        // The flags are set opposite to the expected outcome before the first tick, so start-up
        // itself has to put them right.
        menu.SetActive(false);
        play.SetActive(true);
        setting.SetActive(true);
        play.LocalScale = new Vector3(0.5f);

        game.Tick();

        Assert.True(menu.ActiveSelf);
        Assert.False(play.ActiveSelf);
        Assert.False(setting.ActiveSelf);
        // Start-up hides the game screen by its flag alone; the odd scale of 0.5 survives, and no
        // sound is requested.
        Assert.Equal(new Vector3(0.5f), play.LocalScale);
        Assert.Empty(game.Audio.Requests);
    }

    [Fact]
    public void GoToGame_ShrinksTheMenu_ThenGrowsTheGame()
    {
        using var game = new AuthoredGame();
        game.Tick();
        var (menu, play) = (game.Built.Menu.Screen, game.Built.Game.Screen);

        game.Built.Navigator.GoToGame();

        // The game screen is active from the call on but has zero scale, so it stays invisible
        // until the menu has shrunk.
        Assert.Equal((true, Vector3.Zero), (play.ActiveSelf, play.LocalScale));
        Assert.Equal((true, Vector3.One), (menu.ActiveSelf, menu.LocalScale));
        // Two frames of 0.05 s make 0.1 s, half of a 0.2 s shrink, hence a scale of 0.5.
        Ticks(game, 2, 0.05f);
        Assert.Equal(0.5f, menu.LocalScale.X, 4);
        Assert.Equal(Vector3.Zero, play.LocalScale);
        // At 0.3 s the menu is gone and the game is part way through growing. The wide range
        // leaves room for the frame in which the growth begins.
        Ticks(game, 4, 0.05f);
        Assert.False(menu.ActiveSelf);
        Assert.Equal(Vector3.Zero, menu.LocalScale);
        Assert.InRange(play.LocalScale.X, 0.2f, 0.8f);
        Ticks(game, 4, 0.05f);
        Assert.Equal((true, Vector3.One), (play.ActiveSelf, play.LocalScale));
    }

    [Fact]
    public void GoOut_OnAHiddenScreen_ShowsItAtFullSize_ThenShrinksAndHidesIt_AtOnceForALongFrame()
    {
        using var game = new AuthoredGame();
        game.Tick();
        var setting = game.Built.Settings.Screen;
        // Its close button listens exactly while the screen is active.
        var close = game.Built.Settings.CloseButton.GetComponent<Button>()!.Click;

        game.Built.Navigator.GoOut(setting, 0.2f, 0f);

        Assert.Equal((true, Vector3.One), (setting.ActiveSelf, setting.LocalScale));
        Assert.Equal(1, close.ListenerCount);
        // One 0.5 s frame outlasts the 0.2 s transition: the scale stops at zero instead of going
        // negative, and the screen is hidden only in the next frame.
        game.Scene.Tick(0.5f);
        Assert.Equal((true, Vector3.Zero), (setting.ActiveSelf, setting.LocalScale));
        game.Scene.Tick(0.5f);
        Assert.False(setting.ActiveSelf);
        Assert.Equal(0, close.ListenerCount);
    }

    [Fact]
    public void AChangeDuringAnother_CancelsNeither_AndEachRunsItsOwnEnd()
    {
        using var game = new AuthoredGame();
        var menuProbe = game.Built.Menu.Screen.AddComponent<ScreenProbe>();
        var settingProbe = game.Built.Settings.Screen.AddComponent<ScreenProbe>();
        game.Tick();
        game.Built.Navigator.OpenSettings();
        // After 0.1 s the first change is still under way; the full second that follows the close
        // request lets both run out.
        game.RunFor(0.1f);

        game.Built.Navigator.CloseSettings();
        game.RunFor(1f);

        // The menu, still going out when it was asked back, is hidden by its old transition and
        // shown again by the new one; the settings screen's first transition ends last and shows it.
        Assert.Equal(["activated", "deactivated", "activated"], menuProbe.Events);
        Assert.Equal((true, Vector3.One), (game.Built.Menu.Screen.ActiveSelf, game.Built.Menu.Screen.LocalScale));
        Assert.Equal(["activated", "deactivated", "activated"], settingProbe.Events);
        Assert.Equal((true, Vector3.One), (game.Built.Settings.Screen.ActiveSelf, game.Built.Settings.Screen.LocalScale));
    }

    [Fact]
    public void InTheFirstSecond_TheBackgroundMovesPartWayToTheRestingColour()
    {
        using var game = new AuthoredGame();
        game.Scene.Tick(0.25f);
        var white = new Color(1f, 1f, 1f, 1f);
        // The navigator blends from whatever colour the background has now, so painting it white
        // makes the starting point of the next frame known.
        game.Built.Background.Color = white;

        game.Scene.Tick(0.25f);

        // Half a second in: half of the way from white to the resting colour.
        var resting = game.Built.Navigator.NORMAL_COLOR;
        Assert.Equal(white + ((resting - white) * 0.5f), game.Built.Background.Color);
    }

    [Fact]
    public void AfterTheFirstSecond_TheBackgroundIsTheRestingColourAfterEveryFrame()
    {
        // 0.5230373 + (0.117529765 - 0.5230373) rounds to 0.11752975, a step away from the resting colour.
        using var game = new AuthoredGame();
        game.Built.Navigator.NORMAL_COLOR = new Color(0.117529765f, 0.2f, 0.3f, 1f);
        game.RunFor(1f);
        game.Built.Background.Color = new Color(0.5230373f, 0.9f, 0.1f, 0.5f);

        game.Tick();

        // The comparison is exact, so the blend must land on the resting colour itself, alpha
        // included, and not on a rounded neighbour.
        Assert.Equal(game.Built.Navigator.NORMAL_COLOR, game.Built.Background.Color);
    }

    private static void Ticks(AuthoredGame game, int count, float frame)
    {
        for (var i = 0; i < count; i++)
        {
            game.Scene.Tick(frame);
        }
    }
}
