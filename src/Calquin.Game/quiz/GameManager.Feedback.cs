using System.Numerics;
using Calquin.Engine.Animation;
using Calquin.Engine.Particles;
using Calquin.Engine.Routines;

namespace Brenvolt.Calquin;

// The feedback on an answer: the right-answer routine that brings the next question, and the
// background flash.
public sealed partial class GameManager
{
    private const int BurstParticleCount = 50;

    /// <summary>The burst sits this far behind the score text along the depth axis.</summary>
    private const float BurstDepthOffset = 2f;

    /// <summary>One single-precision step above 0.21: the pause before the next question.</summary>
    private const float NextQuestionDelay = 0.21000001f;

    private const float FlashSeconds = 0.3f;

    private IEnumerator<Wait> GoodAnswerAnim()
    {
        QUESTIONS_GO.GetComponent<Animator>()!.Play(AnimationStates.QuestionChange);
        EmitBurst();
        yield return Wait.ForSeconds(NextQuestionDelay);
        ChooseOperator();
    }

    /// <summary>
    /// A clone of the particle template at the score text. The template removes its own object once
    /// its particles have died, so the clones do not pile up.
    /// </summary>
    private void EmitBurst()
    {
        var burst = Scene.Instantiate(ParticleSystemSuccessPrefab.Owner);
        burst.WorldPosition = point.Owner.WorldPosition + new Vector3(0f, 0f, BurstDepthOffset);
        burst.WorldRotation = Quaternion.Identity;
        burst.SetActive(true);
        burst.GetComponent<ParticleEmitter>()!.Emit(BurstParticleCount);
    }

    public void AnimColorBACKGROUND_BACK(bool isGoodAnswer) =>
        StartRoutine(AnimColorBACKGROUND_BACK_Corout(isGoodAnswer));

    /// <summary>
    /// Tints the background with the flash colour and fades it linearly back to the normal colour
    /// over 0.3 s; the step that runs the time out writes the normal colour exactly.
    /// </summary>
    private IEnumerator<Wait> AnimColorBACKGROUND_BACK_Corout(bool isGoodAnswer)
    {
        var time = FlashSeconds;
        var originalTime = FlashSeconds;
        var c = isGoodAnswer ? GOOD_COLOR : FAIL_COLOR;
        do
        {
            time -= Clock.DeltaTime;
            var t = Math.Clamp(time / originalTime, 0f, 1f);
            BACKGROUND_BACK.Color = NORMAL_COLOR + ((c - NORMAL_COLOR) * t);
            yield return Wait.NextFrame;
        }
        while (time > 0f);
    }
}
