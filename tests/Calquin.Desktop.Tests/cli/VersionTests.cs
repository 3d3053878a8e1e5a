using Brenvolt.Calquin;
using Calquin.Desktop.Tests.Window;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;
using Calquin.Engine.UI;

namespace Calquin.Desktop.Tests.Cli;

/// <summary>The version a player reads on the settings screen is the one `calquin --version` prints.</summary>
[Collection(AmbientGameCollection.Name)]
public sealed class VersionTests
{
    [Fact]
    public void TheSettingsScreen_ShowsTheVersionThatTheVersionOptionPrints()
    {
        // The program itself, not an in-process run: the version option reads the running program's own version.
        var run = CalquinProgram.Run(["--version"], new Dictionary<string, string?>());

        var context = new EngineContext { Log = new LogRecorder(), Settings = new MemorySettingsStore(), Random = new SeededRandom(1) };
        using var game = SceneBuilder.Build(context);
        var shown = game.Settings.Screen.FindChild("Version")!.FindInSelfOrChildren<Text>()!.Value;

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("version " + Assert.Single(run.Output), shown);
    }
}
