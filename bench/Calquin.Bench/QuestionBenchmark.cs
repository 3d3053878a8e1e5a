using BenchmarkDotNet.Attributes;
using Brenvolt.Calquin;
using Calquin.Engine.Platform;

namespace Calquin.Bench;

/// <summary>One question at a level: the quiz's generator lays it out on a board, with its four answer labels, and it is read back.</summary>
[MemoryDiagnoser]
public class QuestionBenchmark
{
    private QuestionSampler _sampler = null!;

    [Params(1, 4, 20, 1000)]
    public int Level { get; set; }

    [GlobalSetup]
    public void MakeTheBoard() => _sampler = new QuestionSampler(new SeededRandom(1), Level);

    [GlobalCleanup]
    public void Close() => _sampler.Dispose();

    [Benchmark]
    public SampledQuestion NextQuestion() => _sampler.Next();
}
