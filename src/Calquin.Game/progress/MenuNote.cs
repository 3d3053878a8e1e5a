using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin.Progress;

/// <summary>A short two-line note on the menu that says what a click did, gone after a few seconds or with the menu.</summary>
public sealed class MenuNote : Component
{
    public const float ShowSeconds = 4f;

    private float _hideAt;

    public Text FirstLine { get; set; } = null!;

    public Text SecondLine { get; set; } = null!;

    public void Show(string first, string second)
    {
        FirstLine.Value = first;
        SecondLine.Value = second;
        Owner.SetActive(true);
        _hideAt = Clock.Time + ShowSeconds;
    }

    protected override void Update()
    {
        if (Clock.Time >= _hideAt)
        {
            Owner.SetActive(false);
        }
    }

    protected override void OnDeactivated() => Owner.SetActive(false);
}
