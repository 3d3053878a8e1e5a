using BenchmarkDotNet.Attributes;
using Brenvolt.Calquin;
using Calquin.Engine.Platform;

namespace Calquin.Bench;

/// <summary>One question at a level: the quiz's generator makes it and its board lays it out, with its four answer labels.</summary>
[MemoryDiagnoser]
public class QuestionBenchmark
{
    private QuestionSampler _sampler = null!;

    [Params(1, 4, 20, 1000)]
    public int Level { get; set; }

    [GlobalSetup]
    public void MakeTheSampler() => _sampler = new QuestionSampler(new SeededRandom(1), Level);

    [Benchmark]
    public SampledQuestion NextQuestion() => _sampler.Next();
}
