using System.Numerics;
using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin;

/// <summary>Small builders for the authored scene: boxes placed by their centre in the parent, labels, tiles and buttons.</summary>
internal static class UiFactory
{
    /// <summary>The width of the portrait canvas the scene is laid out on.</summary>
    public const float CanvasWidth = 1080f;

    /// <summary>The bar, the answer grid and the question row at its largest all keep within this width, centred.</summary>
    public const float ContentWidth = 960f;

    /// <summary>Room kept free on each side of a number's text before it shrinks to fit its tile, button or box.</summary>
    private const float TextInset = 14f;

    /// <summary>A box centred at (x, y) of its parent's rect, measured from the parent's top-left corner.</summary>
    public static SceneObject Box(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var box = parent.AddUiChild(name);
        box.Rect!.Anchor(Vector2.Zero);
        box.Rect.AnchoredPosition = new Vector2(x, y);
        box.Rect.SizeDelta = new Vector2(width, height);
        return box;
    }

    /// <summary>A box covering its whole parent.</summary>
    public static SceneObject FullBox(SceneObject parent, string name)
    {
        var box = parent.AddUiChild(name);
        box.Rect!.Stretch();
        return box;
    }

    /// <summary>A screen-sized root box, scaled about the canvas centre.</summary>
    public static SceneObject Screen(string name)
    {
        var screen = new SceneObject(name, hasRect: true);
        screen.Rect!.Stretch();
        return screen;
    }

    public static Image Paint(SceneObject target, Color color, float cornerRadius = 0f, bool takesHits = false)
    {
        var image = target.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.TakesHits = takesHits;
        return image;
    }

    public static Text Write(SceneObject target, string value, float fontSize, Color color)
    {
        var text = target.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        return text;
    }

    /// <summary>A text in a box of its own.</summary>
    public static Text Label(SceneObject parent, string name, float x, float y, float width, float height, string value, float fontSize, Color color) =>
        Write(Box(parent, name, x, y, width, height), value, fontSize, color);

    /// <summary>A rounded button: its face takes the hits, its label is a child covering it.</summary>
    public static SceneObject Button(SceneObject parent, string name, float x, float y, float width, float height, Color face, string label, float fontSize)
    {
        var button = ButtonFace(parent, name, x, y, width, height, face);
        ButtonLabel(button, label, fontSize);
        return button;
    }

    /// <summary>A rounded button without its label yet, for a button that draws something of its own under the label.</summary>
    public static SceneObject ButtonFace(SceneObject parent, string name, float x, float y, float width, float height, Color face)
    {
        var button = Box(parent, name, x, y, width, height);
        Paint(button, face, cornerRadius: CornerRadiusOf(width, height), takesHits: true);
        // Hover keeps the face as it is (the window rings the button), so it never looks like the dimmed face of a wrong tap.
        button.AddComponent<Button>().Looks = ButtonLooks.Default with { Highlighted = Color.White };
        return button;
    }

    /// <summary>The label of a button: a text covering it, its first text, which the game's buttons read.</summary>
    public static Text ButtonLabel(SceneObject button, string label, float fontSize) =>
        Write(FullBox(button, "Label"), label, fontSize, Palette.Ink);

    /// <summary>Insets a number's text from its box's sides and lets it shrink rather than reach them.</summary>
    public static Text Fit(Text text)
    {
        text.Owner.Rect!.SizeDelta -= new Vector2(2 * TextInset, 0f);
        text.ShrinksToFit = true;
        return text;
    }

    /// <summary>The corner radius of a button face of this size.</summary>
    public static float CornerRadiusOf(float width, float height) => Math.Min(width, height) * 0.28f;
}
