using Brenvolt.Calquin.Options;
using Brenvolt.Calquin.Practice;
using Brenvolt.Calquin.Progress;
using Calquin.Engine.Core;
using Calquin.Engine.Platform;
using MenuMorvane;
using static Brenvolt.Calquin.UiFactory;

namespace Brenvolt.Calquin;

/// <summary>
/// Builds the whole game as a player meets it on the 1080 × 1920 canvas: the background, the menu,
/// game, settings and ranks screens, the facts view and the practice screen, and the rating popup, each by a builder of its own, and the
/// navigator that shows them.
/// </summary>
public static class SceneBuilder
{
    /// <summary>Builds the scene (not loaded yet: the first frame loads it); whoever builds it disposes it.</summary>
    public static CalquinScene Build(EngineContext context, GameLinks? links = null, ProgressServices? progress = null)
    {
        links ??= new GameLinks();
        progress ??= new ProgressServices();

        var backgroundObject = UiFactory.Screen("Background");
        var background = Paint(backgroundObject, Palette.Normal);
        var navigatorObject = new SceneObject("Navigator");
        var linksObject = new SceneObject("Links");
        linksObject.AddComponent<LinkSettings>().Links = links;

        var optionsObject = new SceneObject("PlayerOptions");
        var options = PlayerOptions.Build(optionsObject);
        var game = GameBuilder.Build(background, links, options);
        game.Quiz.Seed = progress.Seed;
        (game.Mode.Time, game.Mode.DailyDate) = (progress.Time, progress.DailyDate);
        if (progress.History is { } history)
        {
            var recorder = game.Quiz.Owner.AddComponent<GameRecorder>();
            (recorder.Quiz, recorder.History, recorder.Time, recorder.Mode) = (game.Quiz, history, progress.Time, game.Mode);
        }

        var ranks = RanksBuilder.Build(progress.History);
        var facts = FactsBuilder.Build(progress.History);
        var practice = PracticeBuilder.Build(facts);
        (practice.Session.History, practice.Session.Time) = (progress.History, progress.Time);
        ranks.FactsButton.AddComponent<ScreenSwitch>().Show = facts.Screen;
        facts.PractiseButton.AddComponent<ScreenSwitch>().Show = practice.Screen;
        var menu = MenuBuilder.Build(links, game, ranks.Ranks, progress);
        var settings = SettingsBuilder.Build(options);
        var rate = RatePromptBuilder.Build(links);
        var linkNoteScreen = UiFactory.Screen("LinkNotes");
        var linkNote = linkNoteScreen.AddComponent<LinkNote>();
        linkNote.Note = MenuBuilder.BuildNote(linkNoteScreen, "LinkNote");
        var soundLevels = new SceneObject("SoundLevels");
        soundLevels.AddComponent<StoredSoundLevels>();

        var navigator = navigatorObject.AddComponent<MenuManager>();
        (navigator.MENU, navigator.GAME, navigator.SETTING) = (menu.Screen, game.Screen, settings.Screen);
        (navigator.BACKGROUND_BACK, navigator.NORMAL_COLOR) = (background, Palette.Normal);

        // The navigator comes first among the active objects to be created, so that it shows only
        // the menu before any screen reacts; each screen lies over those before it.
        var scene = new Scene(context);
        SceneObject[] roots = [backgroundObject, navigatorObject, linksObject, optionsObject, menu.Screen, game.Screen, settings.Screen, ranks.Screen, facts.Screen, practice.Screen, rate.Manager.Owner, linkNoteScreen, soundLevels];
        foreach (var root in roots)
        {
            scene.Add(root);
        }

        return new CalquinScene(scene)
        {
            Navigator = navigator,
            Background = background,
            Menu = menu,
            Game = game,
            Settings = settings,
            Ranks = ranks,
            Facts = facts,
            Practice = practice,
            RatePrompt = rate,
            LinkNote = linkNote,
            Options = options,
        };
    }
}
