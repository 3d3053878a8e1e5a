using System.Numerics;
using Brenvolt.Calquin.Options;
using Calquin.Engine.Audio;
using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin.Feel;

/// <summary>
/// Warns that the bar is running out: below a quarter of it the fill turns towards red, the bar
/// swells gently in and out, a warning sign shows at its empty end (a change of shape, for those
/// who cannot tell the red), and a soft tick sounds as it drops below and every second after.
/// A refill above the quarter, or the end of the game, ends them all.
/// </summary>
public sealed class LowTimeWarning : Component
{
    /// <summary>The share of the bar below which time runs low.</summary>
    public const float LowShare = 0.25f;

    private const float PulsesPerSecond = 2f;
    private const float PulseGrowth = 0.14f;

    /// <summary>How red the fill is as the bar crosses the quarter, so the change is seen at once; it is all red when empty.</summary>
    private const float FirstRedness = 0.45f;

    private float _lowFor = -1f;
    private bool _ended;

    public GameManager Quiz { get; set; } = null!;

    public Slider Bar { get; set; } = null!;

    public Image Fill { get; set; } = null!;

    public Color Calm { get; set; }

    public Color Urgent { get; set; }

    public AudioClip Tick { get; set; } = null!;

    /// <summary>The warning sign, shown while time runs low.</summary>
    public SceneObject Sign { get; set; } = null!;

    /// <summary>The player's reduced motion: while on, the bar does not swell.</summary>
    public StoredOption? ReducedMotion { get; set; }

    public bool IsWarning => _lowFor >= 0f;

    protected override void Update()
    {
        var share = Bar.NormalizedValue;
        if (_ended || share >= LowShare)
        {
            CalmDown();
            return;
        }

        var before = _lowFor;
        _lowFor = before < 0f ? 0f : before + Clock.DeltaTime;
        if (before < 0f || MathF.Floor(_lowFor) > MathF.Floor(before))
        {
            Owner.GetComponent<AudioSource>()!.PlayOneShot(Tick);
        }

        Sign.SetActive(true);
        var redness = FirstRedness + ((1f - FirstRedness) * (1f - (share / LowShare)));
        Fill.Color = Calm + ((Urgent - Calm) * redness);
        var swell = ReducedMotion?.IsOn == true ? 0f : 0.5f - (0.5f * MathF.Cos(MathF.Tau * PulsesPerSecond * _lowFor));
        Owner.LocalScale = new Vector3(1f, 1f + (PulseGrowth * swell), 1f);
    }

    protected override void OnActivated()
    {
        _ended = false;
        Quiz.GameEnded.AddListener(End);
    }

    protected override void OnDeactivated()
    {
        Quiz.GameEnded.RemoveListener(End);
        CalmDown();
    }

    /// <summary>The bar stays as the game left it while the screen leaves; time no longer runs out.</summary>
    private void End(GameResult game)
    {
        _ended = true;
        CalmDown();
    }

    private void CalmDown()
    {
        _lowFor = -1f;
        Fill.Color = Calm;
        Sign.SetActive(false);
        Owner.LocalScale = Vector3.One;
    }
}
