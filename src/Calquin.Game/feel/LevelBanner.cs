using System.Globalization;
using Calquin.Engine.Animation;
using Calquin.Engine.Audio;
using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin.Feel;

/// <summary>
/// Announces each new level of a game with a short banner, "Level N", that pops in and fades, and
/// a rising chime of its own over the answer's.
/// </summary>
public sealed class LevelBanner : Component
{
    private const string Prefix = "Level ";

    public GameManager Quiz { get; set; } = null!;

    public Text Caption { get; set; } = null!;

    public AudioClip Chime { get; set; } = null!;

    protected override void OnActivated()
    {
        Owner.GetComponent<CanvasGroup>()!.Alpha = 0f;
        Quiz.LevelReached.AddListener(Announce);
    }

    protected override void OnDeactivated() => Quiz.LevelReached.RemoveListener(Announce);

    private void Announce(int level)
    {
        Caption.Value = Prefix + level.ToString(CultureInfo.InvariantCulture);
        Owner.GetComponent<Animator>()!.Play(AnimationStates.LevelBanner);
        Owner.GetComponent<AudioSource>()!.PlayOneShot(Chime);
    }
}
