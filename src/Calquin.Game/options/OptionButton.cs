using Brenvolt.Calquin.Progress;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin.Options;

/// <summary>A settings button that steps an option to its next value and names the value now on its label.</summary>
public sealed class OptionButton : ButtonExtra
{
    public StoredOption Option { get; set; } = null!;

    public Text Label { get; set; } = null!;

    /// <summary>The label for a value of the option.</summary>
    public Func<int, string> Caption { get; set; } = value => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void OnActivated()
    {
        base.OnActivated();
        Label.Value = Caption(Option.Value);
    }

    protected override void Clicked()
    {
        Option.Next();
        Label.Value = Caption(Option.Value);
    }
}
