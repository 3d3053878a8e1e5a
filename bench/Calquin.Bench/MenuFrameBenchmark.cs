using BenchmarkDotNet.Attributes;

namespace Calquin.Bench;

/// <summary>One frame of the menu: the title letters' looping wave and the navigator's per-frame step.</summary>
[MemoryDiagnoser]
public class MenuFrameBenchmark
{
    private HeadlessGame _game = null!;

    [GlobalSetup]
    public void ShowTheMenu()
    {
        _game = new HeadlessGame(seed: 1);
        _game.ShowMenu();
    }

    [GlobalCleanup]
    public void Close() => _game.Dispose();

    [Benchmark]
    public void MenuFrame() => _game.Tick();
}
