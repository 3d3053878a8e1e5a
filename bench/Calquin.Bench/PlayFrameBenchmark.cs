using BenchmarkDotNet.Attributes;

namespace Calquin.Bench;

/// <summary>
/// One frame of play on the authored scene, in the busy stretch after a right answer: the timer
/// bar's routine, the question and answer pulses, the background flash, the burst's confetti and
/// the navigator's step. Each iteration measures the frames between a right answer and the
/// change to the next question; the answer's own frame and the question change (which write new
/// labels) fall in the setup, so what is measured is the steady frame a player sees most.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FramesBetweenAnswerAndNextQuestion)]
[WarmupCount(5)]
[IterationCount(60)]
public class PlayFrameBenchmark
{
    /// <summary>The next question comes 0.21 s after a right answer: in the 13th frame at 60 fps.</summary>
    private const int FramesBetweenAnswerAndNextQuestion = 12;

    /// <summary>
    /// The runtime optimises a method only after it has been called a while and a short quiet
    /// delay has passed. A few iterations of a dozen frames are over before that, so the setup
    /// plays the busy stretch in rounds with pauses between them until the frame's code is optimised.
    /// </summary>
    private const int WarmUpRounds = 3;
    private const int AnswersPerWarmUpRound = 100;
    private static readonly TimeSpan WarmUpPause = TimeSpan.FromMilliseconds(250);

    private HeadlessGame _game = null!;

    [GlobalSetup]
    public void StartAGame()
    {
        _game = new HeadlessGame(seed: 1);
        _game.StartGame();
        for (var round = 0; round < WarmUpRounds; round++)
        {
            for (var answer = 0; answer < AnswersPerWarmUpRound; answer++)
            {
                AnswerRight();
                _game.Tick(FramesBetweenAnswerAndNextQuestion);
            }

            Thread.Sleep(WarmUpPause);
        }
    }

    /// <summary>Lets the last answer's question change happen, then answers the new question right.</summary>
    [IterationSetup]
    public void AnswerRight()
    {
        _game.Tick();
        _game.AnswerRight();
    }

    [GlobalCleanup]
    public void Close() => _game.Dispose();

    [Benchmark]
    public void PlayFrame() => _game.Tick();
}
