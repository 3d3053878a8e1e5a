using Brenvolt.Calquin;
using Calquin.Desktop.Platform;
using Calquin.Desktop.Tests.Platform;
using Calquin.Engine.Core;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;
using Calquin.Engine.UI;

namespace Calquin.Desktop.Tests.Reliability;

/// <summary>
/// A hostile address in the game's link configuration, clicked on the authored scene as a player
/// would, reaches the desktop's link opener: it is refused with one warning, nothing is started,
/// and the game goes on.
/// </summary>
[Collection(AmbientGameCollection.Name)]
public sealed class HostileLinkTests
{
    private const float Frame = 1f / 60f;

    /// <summary>The settings screen grows in over a fraction of a second; a second leaves it settled.</summary>
    private const int ScreenChangeFrames = 60;

    public static TheoryData<string> HostileCataloguePages => new()
    {
        "https://games.example.com/;xdg-open${IFS}https://evil.example.com",
        "file:///etc/passwd",
        "https://games.example.com/" + new string('a', 10_000),
    };

    [Theory]
    [MemberData(nameof(HostileCataloguePages))]
    public void HostileCataloguePage_ClickedOnTheSettingsScreen_IsRefusedWithAWarning_AndStartsNothing(string address)
    {
        var log = new LogRecorder();
        var starter = new RecordingProcessStarter();
        var context = new EngineContext
        {
            Log = log,
            Settings = new MemorySettingsStore(),
            Random = new SeededRandom(1),
            Links = new SystemLinkOpener(log, starter, SystemLinkOpener.SystemOpener()),
        };
        using var game = SceneBuilder.Build(context, new GameLinks { CataloguePage = address });

        Tap(game.Scene, game.Menu.SettingsButton);
        Tick(game.Scene, ScreenChangeFrames);
        var catalogue = game.Settings.Screen.FindChild("OurGamesButton")!;
        Tap(game.Scene, catalogue);
        Tick(game.Scene, ScreenChangeFrames);

        Assert.Empty(starter.Started);
        Assert.StartsWith("Refused to open the link", Assert.Single(log.Lines(LogLevel.Warning)), StringComparison.Ordinal);
        Assert.Empty(log.Lines(LogLevel.Error));
        Assert.True(CanvasLayout.Find(game.Scene, catalogue, []) is not null, "The settings screen went away after the refused link.");
    }

    [Fact]
    public void OurPage_WithTheReleaseLinks_LaunchesNothing_AndTheNoteOverTheSettingsNamesTheWebPage()
    {
        var log = new LogRecorder();
        var starter = new RecordingProcessStarter();
        var opener = new SystemLinkOpener(log, starter, SystemLinkOpener.SystemOpener());
        var context = new EngineContext { Log = log, Settings = new MemorySettingsStore(), Random = new SeededRandom(1), Links = opener };
        var links = Calquin.Desktop.Links.ReleaseLinks.BuiltIn();
        using var game = SceneBuilder.Build(context, links);
        opener.LeftUnopened += game.LinkNote.Show;

        Tap(game.Scene, game.Menu.SettingsButton);
        Tick(game.Scene, ScreenChangeFrames);
        Tap(game.Scene, game.Settings.PageButton);

        Assert.Empty(starter.Started);
        Assert.True(game.LinkNote.Note.Owner.ActiveInHierarchy);
        Assert.Equal(("OUR PAGE would open our page on the web:", links.PageWebLink), (game.LinkNote.Note.FirstLine.Value, game.LinkNote.Note.SecondLine.Value));
        Assert.Empty(log.Lines(LogLevel.Warning));
    }

    /// <summary>A press and a release on the button's centre, through the scene's pointer as the window delivers a click.</summary>
    private static void Tap(Scene scene, SceneObject button)
    {
        Assert.True(scene.Pointer.TapCentreOf(button), $"'{button.Name}' is not on screen.");
        Tick(scene, 1);
    }

    private static void Tick(Scene scene, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.Tick(Frame);
        }
    }
}
