using System.Numerics;
using Calquin.Engine.Core;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.Screens;

public sealed class MenuManagerTests
{
    [Fact]
    public void AtStart_OnlyTheMenuIsShown_WhateverTheSceneSays()
    {
        using var game = new GameScene(gameShownInScene: true);
        game.Game.LocalScale = new Vector3(0.5f);

        Assert.True(game.Menu.ActiveSelf);
        Assert.False(game.Game.ActiveSelf);
        Assert.False(game.Setting.ActiveSelf);
        Assert.Equal(new Vector3(0.5f), game.Game.LocalScale);
        Assert.Empty(game.Audio.Requests);
    }

    [Fact]
    public void GoToGame_ShrinksTheMenu_ThenGrowsTheGame()
    {
        using var game = new GameScene();

        game.Navigator.GoToGame();

        Assert.Equal((true, Vector3.Zero), (game.Game.ActiveSelf, game.Game.LocalScale));
        Assert.Equal((true, Vector3.One), (game.Menu.ActiveSelf, game.Menu.LocalScale));
        game.Frames(2, 0.05f);
        Assert.Equal(0.5f, game.Menu.LocalScale.X, 4);
        Assert.Equal(Vector3.Zero, game.Game.LocalScale);
        game.Frames(4, 0.05f);
        Assert.False(game.Menu.ActiveSelf);
        Assert.Equal(Vector3.Zero, game.Menu.LocalScale);
        Assert.InRange(game.Game.LocalScale.X, 0.2f, 0.8f);
        game.Frames(4, 0.05f);
        Assert.Equal((true, Vector3.One), (game.Game.ActiveSelf, game.Game.LocalScale));
    }

    [Fact]
    public void GoOut_OnAHiddenScreen_ShowsItAtFullSize_ThenShrinksAndHidesIt_AtOnceForALongFrame()
    {
        using var game = new GameScene();

        game.Navigator.GoOut(game.Setting, 0.2f, 0f);

        Assert.Equal((true, Vector3.One), (game.Setting.ActiveSelf, game.Setting.LocalScale));
        Assert.Equal(["activated"], game.SettingProbe.Events);
        game.Tick(0.5f);
        Assert.Equal((true, Vector3.Zero), (game.Setting.ActiveSelf, game.Setting.LocalScale));
        game.Tick(0.5f);
        Assert.False(game.Setting.ActiveSelf);
        Assert.Equal(["activated", "deactivated"], game.SettingProbe.Events);
    }

    [Fact]
    public void AChangeDuringAnother_CancelsNeither_AndEachRunsItsOwnEnd()
    {
        using var game = new GameScene();
        game.Navigator.OpenSettings();
        game.RunFor(0.1f);

        game.Navigator.CloseSettings();
        game.RunFor(1f);

        // The menu, still going out when it was asked back, is hidden by its old transition and
        // shown again by the new one; the settings screen's first transition ends last and shows it.
        Assert.Equal(["activated", "deactivated", "activated"], game.MenuProbe.Events);
        Assert.Equal((true, Vector3.One), (game.Menu.ActiveSelf, game.Menu.LocalScale));
        Assert.Equal(["activated", "deactivated", "activated"], game.SettingProbe.Events);
        Assert.Equal((true, Vector3.One), (game.Setting.ActiveSelf, game.Setting.LocalScale));
    }

    [Fact]
    public void InTheFirstSecond_TheBackgroundMovesPartWayToTheRestingColour()
    {
        using var game = new GameScene();
        game.Tick(0.25f);
        game.Background.Color = new Color(1f, 1f, 1f, 1f);

        game.Tick(0.25f);

        // Half a second in: half of the way from white to the resting black.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), game.Background.Color);
    }

    [Fact]
    public void AfterTheFirstSecond_TheBackgroundIsTheRestingColourAfterEveryFrame()
    {
        // 0.5230373 + (0.117529765 - 0.5230373) rounds to 0.11752975, a step away from the resting colour.
        using var game = new GameScene();
        game.Navigator.NORMAL_COLOR = new Color(0.117529765f, 0.2f, 0.3f, 1f);
        game.RunFor(1f);
        game.Background.Color = new Color(0.5230373f, 0.9f, 0.1f, 0.5f);

        game.Tick();

        Assert.Equal(game.Navigator.NORMAL_COLOR, game.Background.Color);
    }
}
