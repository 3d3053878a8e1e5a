using Calquin.Engine.Core;
using Calquin.Engine.UI;
using Calquin.Game.Tests.Fixtures;

namespace Calquin.Game.Tests.Screens;

/// <summary>A hovered button keeps its face: a face greyed on hover reads as the dimmed face of a wrong tap.</summary>
[Collection(SharedStatics.Name)]
public sealed class HoverLookTests
{
    [Fact]
    public void EveryButtonOfTheScene_KeepsItsFaceOnHover()
    {
        using var game = new AuthoredGame();

        var buttons = game.Scene.Roots.SelectMany(Descendants).Select(node => node.GetComponent<Button>()).OfType<Button>().ToList();

        Assert.NotEmpty(buttons);
        Assert.All(buttons, button => Assert.Equal(button.Looks.Normal, button.Looks.Highlighted));
    }

    private static IEnumerable<SceneObject> Descendants(SceneObject node) => [node, .. node.Children.SelectMany(Descendants)];
}
