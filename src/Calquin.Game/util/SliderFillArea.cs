using System.Numerics;
using Calquin.Engine.Core;

namespace Brenvolt.Calquin;

/// <summary>Puts a bar's fill rect back onto its anchors each time it is shown.</summary>
public sealed class SliderFillArea : Component
{
    public RectTransform rect = null!;

    protected override void OnActivated() => rect.AnchoredPosition = Vector2.Zero;
}
