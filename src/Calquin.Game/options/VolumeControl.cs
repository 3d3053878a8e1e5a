using System.Globalization;
using Calquin.Engine.Audio;
using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin.Options;

/// <summary>A volume row of the settings screen: − and + move the level by a step, the bar and the percentage show it; a preview sound, when given, plays at the new level.</summary>
public sealed class VolumeControl : Component
{
    public SoundLevel Level { get; set; } = SoundLevel.Sounds;

    public Button Down { get; set; } = null!;

    public Button Up { get; set; } = null!;

    public Slider Bar { get; set; } = null!;

    public Text Percent { get; set; } = null!;

    public AudioClip? Preview { get; set; }

    protected override void OnActivated()
    {
        Down.Click.AddListener(Lower);
        Up.Click.AddListener(Raise);
        Show(Level.Stored(Scene.Context.Settings));
    }

    protected override void OnDeactivated()
    {
        Down.Click.RemoveListener(Lower);
        Up.Click.RemoveListener(Raise);
    }

    private void Lower() => Change(-SoundLevel.Step);

    private void Raise() => Change(SoundLevel.Step);

    private void Change(int by)
    {
        var settings = Scene.Context.Settings;
        var level = Level.Set(settings, Scene.Context.Mix, Level.Stored(settings) + by);
        Show(level);
        if (Preview is not null)
        {
            Owner.GetComponent<AudioSource>()?.PlayOneShot(Preview);
        }
    }

    private void Show(int level)
    {
        Bar.MaxValue = SoundLevel.Full;
        Bar.Value = level;
        Percent.Value = level.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
