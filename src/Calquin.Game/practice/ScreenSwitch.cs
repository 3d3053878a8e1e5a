using Brenvolt.Calquin.Progress;
using Calquin.Engine.Core;

namespace Brenvolt.Calquin.Practice;

/// <summary>A button that shows one screen of ours over the others, or hides one, or both.</summary>
public sealed class ScreenSwitch : ButtonExtra
{
    public SceneObject? Show { get; set; }

    public SceneObject? Hide { get; set; }

    protected override void Clicked()
    {
        Hide?.SetActive(false);
        Show?.SetActive(true);
    }
}
