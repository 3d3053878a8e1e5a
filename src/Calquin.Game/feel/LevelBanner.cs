using System.Globalization;
using Calquin.Engine.Animation;
using Calquin.Engine.Audio;
using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin.Feel;

/// <summary>
/// Announces each new level of a game with a short banner, "Level N", that pops in and fades, and
/// a rising chime of its own over the answer's. It sits after the quiz object, so when a game
/// starts the quiz has already set its first level.
/// </summary>
public sealed class LevelBanner : Component
{
    public const string ShowState = "LevelBannerShow";
    private const string Prefix = "Level ";

    private int _announcedLevel;

    public GameManager Quiz { get; set; } = null!;

    public Text Caption { get; set; } = null!;

    public AudioClip Chime { get; set; } = null!;

    protected override void OnActivated()
    {
        _announcedLevel = Quiz.level;
        Owner.GetComponent<CanvasGroup>()!.Alpha = 0f;
    }

    protected override void Update()
    {
        if (Quiz.level <= _announcedLevel)
        {
            return;
        }

        _announcedLevel = Quiz.level;
        Caption.Value = Prefix + _announcedLevel.ToString(CultureInfo.InvariantCulture);
        Owner.GetComponent<Animator>()!.Play(ShowState);
        Owner.GetComponent<AudioSource>()!.PlayOneShot(Chime);
    }
}
