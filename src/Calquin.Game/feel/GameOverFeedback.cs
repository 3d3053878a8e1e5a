using Calquin.Engine.Animation;
using Calquin.Engine.Audio;
using Calquin.Engine.Core;
using Calquin.Engine.Particles;
using Calquin.Engine.Routines;

namespace Brenvolt.Calquin.Feel;

/// <summary>
/// What the player hears and sees as a game ends: a short time's-up sting as the results panel
/// comes in, and after a new best a fanfare in the same clip, with a burst of confetti from the
/// new-best label and a cheer of it once the panel stands at full size. It sits on the results
/// panel, which the game over shows before the game's end is told; returning to the menu from the
/// settings screen plays nothing.
/// </summary>
public sealed class GameOverFeedback : Component
{
    private const int BurstCount = 120;

    public GameManager Quiz { get; set; } = null!;

    public AudioClip TimeUp { get; set; } = null!;

    /// <summary>The sting followed by the fanfare, timed so the fanfare starts as the panel lands.</summary>
    public AudioClip TimeUpNewBest { get; set; } = null!;

    public ParticleEmitter Burst { get; set; } = null!;

    /// <summary>The new-best label, whose animator cheers.</summary>
    public SceneObject NewBestLabel { get; set; } = null!;

    protected override void OnActivated() => Quiz.GameEnded.AddListener(Play);

    protected override void OnDeactivated() => Quiz.GameEnded.RemoveListener(Play);

    private void Play(GameResult game)
    {
        var newBest = ScoreManager.GetLastScoreIsBest();
        Owner.GetComponent<AudioSource>()!.PlayOneShot(newBest ? TimeUpNewBest : TimeUp);
        if (newBest)
        {
            StartRoutine(CelebrateOnceShown());
        }
    }

    private IEnumerator<Wait> CelebrateOnceShown()
    {
        while (Owner.WorldScale.X < 1f)
        {
            yield return Wait.NextFrame;
        }

        Burst.Emit(BurstCount);
        NewBestLabel.GetComponent<Animator>()!.Play(AnimationStates.NewBestCheer);
    }
}
