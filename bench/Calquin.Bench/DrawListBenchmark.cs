using BenchmarkDotNet.Attributes;
using Calquin.Desktop.Rendering;
using Calquin.Desktop.Tests.Rendering;

namespace Calquin.Bench;

/// <summary>
/// The renderer's draw list for the game screen, built again from a scene whose texts did not
/// change: a few frames after a right answer, with the confetti out and the pulses under way.
/// The texts are measured by a fixed-width stand-in for the window's font, which needs a graphics
/// context; the window's painter, like it, allocates nothing for a string it has seen.
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmark
{
    private const int FramesAfterTheAnswer = 6;

    private HeadlessGame _game = null!;
    private DrawListBuilder _builder = null!;

    [GlobalSetup]
    public void ShowTheGameScreen()
    {
        _game = new HeadlessGame(seed: 1);
        _game.StartGame();
        _game.AnswerRight();
        _game.Tick(FramesAfterTheAnswer);
        _builder = new DrawListBuilder(new FixedWidthMeasurer());
    }

    [GlobalCleanup]
    public void Close() => _game.Dispose();

    [Benchmark]
    public int GameScreenDrawList()
    {
        _builder.Build(_game.Scene);
        return _builder.Items.Length;
    }
}
