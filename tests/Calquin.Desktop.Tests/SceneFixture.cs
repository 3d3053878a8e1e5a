using System.Numerics;
using Calquin.Engine.Core;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;
using Calquin.Engine.UI;

namespace Calquin.Desktop.Tests;

/// <summary>Small scenes for the host's tests: a full-canvas root and UI objects placed by hand.</summary>
internal static class SceneFixture
{
    public static readonly Color Backdrop = Color.FromBytes(20, 40, 80);

    public static Scene NewScene(out SceneObject canvas)
    {
        var scene = new Scene(new EngineContext { Log = new LogRecorder(), Settings = new MemorySettingsStore(), Random = new SeededRandom(1) });
        canvas = new SceneObject("Canvas", hasRect: true);
        canvas.Rect!.Stretch();
        canvas.AddComponent<Image>().Color = Backdrop;
        scene.Add(canvas);
        return scene;
    }

    /// <summary>A child with its pivot at its centre, placed by the centre's offset from the parent's centre.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 size, Vector2 offsetFromCenter = default)
    {
        var box = parent.AddUiChild(name);
        box.Rect!.SizeDelta = size;
        box.Rect.AnchoredPosition = offsetFromCenter;
        return box;
    }

    public static Image ImageOn(SceneObject target, Color color)
    {
        var image = target.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A button with its image, a click counter and the usual looks.</summary>
    public static Button ButtonOn(SceneObject target, Action onClick)
    {
        ImageOn(target, Color.White);
        var button = target.AddComponent<Button>();
        button.Click.AddListener(onClick);
        return button;
    }
}
