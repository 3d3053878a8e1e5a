/*
 * Checks which engine context is current while scene code runs, and what a context does with links
 * when it has no opener. The first test installs a different context around the scene and records
 * the current one from hooks, a routine and a click. The second opens two links and counts the
 * warnings.
 */
using System.Numerics;
using Calquin.Engine.Platform;
using Calquin.Engine.Routines;
using Calquin.Engine.Settings;
using Calquin.Engine.Tests.Support;

namespace Calquin.Engine.Tests.Platform;

[Collection(SceneCollection.Name)]
public sealed class EngineContextTests : IDisposable
{
    private readonly TestScene _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheScenesContext_IsTheAmbientOneInItsHooksRoutinesAndClicks_AndThePreviousOneAfter()
    {
        var outside = new EngineContext { Log = new LogRecorder(), Settings = new MemorySettingsStore(), Random = new SeededRandom(2) };
        var seen = new List<(string Call, EngineContext Ambient)>();
        var host = _game.AddRecorded("Host");
        host.Reacts = hook => seen.Add((hook, EngineContext.Current));
        _game.AddButton("Button", new Vector2(540f, 960f), new Vector2(200f, 200f), []).Click.AddListener(() => seen.Add(("click", EngineContext.Current)));

        using (outside.Install())
        {
            _game.Tick();
            // The first step runs inside this call, outside any frame, so the scene must switch
            // context here too; it is the first "routine" in the list below.
            host.StartRoutine(Step());
            _game.Scene.Pointer.Tap(new Vector2(540f, 960f));
            _game.Tick();
            host.Owner.SetActive(false);
            // The scene must hand back the context it found, not clear it.
            Assert.Same(outside, EngineContext.Current);
        }

        Assert.Equal(["Initialize", "OnActivated", "Update", "routine", "Update", "click", "routine", "OnDeactivated"], seen.Select(call => call.Call));
        Assert.All(seen, call => Assert.Same(_game.Context, call.Ambient));
        // Once the using block ends nothing is installed, and reading the current context throws
        // instead of returning null.
        Assert.Throws<InvalidOperationException>(() => EngineContext.Current);

        IEnumerator<Wait> Step()
        {
            while (true)
            {
                seen.Add(("routine", EngineContext.Current));
                yield return Wait.NextFrame;
            }
        }
    }

    [Fact]
    public void WithoutAnOpener_LinksOpenNothing_AndTheFirstSaysSoInOneWarning()
    {
        var context = new EngineContext { Log = _game.Log, Settings = new MemorySettingsStore(), Random = new SeededRandom(1) };

        context.Links.Open("https://example.com/one");
        context.Links.Open("https://example.com/two");

        // Two links were opened, so a single warning shows that the second stayed silent.
        Assert.Single(_game.Log.Lines(LogLevel.Warning));
    }
}
