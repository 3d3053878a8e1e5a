using System.Numerics;
using System.Runtime.InteropServices;
using Brenvolt.Calquin;
using Brenvolt.Calquin.Options;
using Calquin.Engine.Core;
using Calquin.Engine.Particles;
using Calquin.Engine.UI;

namespace Calquin.Desktop.Rendering;

/// <summary>
/// Turns the scene into the list of things to paint, in drawing order: for every visible object,
/// its images, texts, lines and particles in the order of its components. Particles of an object
/// that lies behind the canvas (depth above 0) are drawn behind everything on it but the backdrop,
/// the first image to cover the whole canvas: the confetti of a right answer flies behind the
/// tiles. Then the host's own marks: the key hint of a button, and the rings round a hovered one
/// and the one the keyboard's focus is on,
/// right after the button and everything on it (so what covers the button covers them too), and
/// the mute sign last. The player's options change only how it is drawn: a larger text size grows
/// the small texts and the hints (shrunk back to fit their boxes), and reduced motion shows the
/// backdrop's flash as a glow round the edge, over the resting colour, and a quarter of the
/// particles. It only reads the scene. The lists are kept between frames, so a frame in which nothing was added
/// allocates nothing.
/// </summary>
public sealed class DrawListBuilder(ITextMeasurer measurer, IReadOnlyList<KeyHint>? keyHints = null)
{
    public const string MuteSign = "Sound off (M)";

    /// <summary>A short message on a dark card low over the screen, over everything but the mute sign; none when null.</summary>
    public string? Toast { get; set; }

    /// <summary>The button the keyboard's focus is on, ringed wider than a hovered one; none when null.</summary>
    public SceneObject? Focused { get; set; }

    /// <summary>The player's text size and reduced motion; the game's own look when null.</summary>
    public PlayerOptions? Options { get; set; }

    /// <summary>The key hints drawn beside the buttons they press; none when null.</summary>
    public IReadOnlyList<KeyHint>? KeyHints { get; set; } = keyHints;

    /// <summary>How far, in canvas units, an image may fall short of an edge and still count as covering the canvas.</summary>
    private const float CoverTolerance = 0.5f;

    private const float HintFontSize = 44f;

    /// <summary>The gap between a button's bottom edge and the hint below it.</summary>
    private const float HintGap = 22f;

    private const float MuteSignFontSize = 40f;

    /// <summary>A corner hint's distance from its button's top and left edges, clear of the rounded corner.</summary>
    private static readonly Vector2 s_hintInset = new(34f, 22f);

    /// <summary>The mute sign's bottom-right corner, from the canvas's bottom-right corner.</summary>
    private static readonly Vector2 s_muteSignMargin = new(40f, 36f);

    private static readonly Color s_muteSignColor = new(1f, 1f, 1f, 0.8f);

    /// <summary>The ring round a hovered button: its width and its gap from the button's edge.</summary>
    private const float HoverRingStroke = 6f;
    private const float HoverRingGap = 8f;

    private static readonly Color s_hoverRingColor = Palette.Paper;

    /// <summary>The focus ring: outside the hover ring's place, thicker, in the accent, so the two read apart when both show.</summary>
    private const float FocusRingStroke = 10f;
    private const float FocusRingGap = 20f;

    private static readonly Color s_focusRingColor = Palette.Accent;

    private const float ToastFontSize = 44f;

    /// <summary>The toast card's room round its text, and its middle's height above the canvas's bottom.</summary>
    private static readonly Vector2 s_toastPadding = new(40f, 24f);
    private const float ToastRise = 190f;
    private static readonly Color s_toastCardColor = Palette.Track.WithAlpha(0.92f);

    /// <summary>Texts up to this size are the small ones a larger text size grows; the big numbers and titles stay.</summary>
    public const float SmallTextLimit = 50f;

    /// <summary>The room a grown small text keeps free across its box, half on each side, so it never touches a button's edges.</summary>
    private const float GrownTextRoom = 28f;

    /// <summary>The width of the glow round the canvas's edge that stands for the flash under reduced motion.</summary>
    private const float GlowStroke = 36f;

    /// <summary>Under reduced motion one particle in this many is drawn.</summary>
    private const int ReducedParticleStep = 4;

    private readonly List<Placement> _placements = [];
    private readonly List<DrawItem> _items = [];
    private readonly List<CanvasBounds> _buttons = [];
    private readonly Stack<(int Depth, DrawItem Item)> _pendingHints = new();
    private readonly List<DrawItem> _behind = [];

    /// <summary>Where the items behind the canvas go: right after the backdrop, or first without one.</summary>
    private int _behindAt;

    /// <summary>The items of the last build, bottom first.</summary>
    public ReadOnlySpan<DrawItem> Items => CollectionsMarshal.AsSpan(_items);

    /// <summary>
    /// The opaque colour of the first image that covers the whole canvas in the last build, or
    /// null; the window is cleared with it so the bars beside the canvas match the screen.
    /// </summary>
    public Color? Background { get; private set; }

    /// <summary>True when the first item of the last build is an opaque image over the whole canvas, so painting the items sets every pixel.</summary>
    public bool StartsOpaque { get; private set; }

    /// <summary>Where each visible button of the last build lies on the canvas, turned and scaled as drawn.</summary>
    public IReadOnlyList<CanvasBounds> Buttons => _buttons;

    /// <summary>
    /// Builds the list of the whole scene or, given an object, of that object and what lies on it
    /// only; muted adds the mute sign.
    /// </summary>
    public void Build(Scene scene, SceneObject? within = null, bool muted = false)
    {
        ArgumentNullException.ThrowIfNull(scene);
        CanvasLayout.Compute(scene, _placements);
        _items.Clear();
        _buttons.Clear();
        _pendingHints.Clear();
        _behind.Clear();
        _behindAt = 0;
        Background = null;
        StartsOpaque = false;
        var placements = CollectionsMarshal.AsSpan(_placements);
        for (var i = 0; i < placements.Length; i++)
        {
            if (within is null || IsWithin(placements[i].Object, within))
            {
                AddHintsEndingBefore(placements[i].Depth);
                AddObject(in placements[i], scene.CanvasSize);
                NoteButton(in placements[i]);
            }
        }

        AddHintsEndingBefore(0);
        _items.InsertRange(_behindAt, _behind);
        if (Toast is { } toast)
        {
            AddToast(toast, scene.CanvasSize);
        }

        if (muted)
        {
            AddMuteSign(scene.CanvasSize);
        }
    }

    private static bool IsWithin(SceneObject node, SceneObject ancestor)
    {
        for (var at = node; at is not null; at = at.Parent)
        {
            if (at == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private void AddObject(in Placement placement, Vector2 canvasSize)
    {
        var components = placement.Object.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image image:
                    AddImage(in placement, image, canvasSize);
                    break;
                case Text text:
                    AddText(in placement, text);
                    break;
                case ParticleEmitter emitter:
                    AddParticles(in placement, emitter);
                    break;
                case Polyline line:
                    AddPolyline(in placement, line);
                    break;
            }
        }
    }

    private void AddImage(in Placement placement, Image image, Vector2 canvasSize)
    {
        var tint = placement.Object.GetComponent<Button>()?.CurrentTint ?? Color.White;
        var color = Faded(Tinted(image.Color, tint), placement.Alpha);
        var (scale, rotation) = Decompose(placement.World);
        var size = placement.BoxSize * scale;
        if (color.A <= 0f || size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        var center = placement.Center;
        var radius = image.CornerRadius * MathF.Min(scale.X, scale.Y);
        var kind = radius > 0f ? DrawKind.RoundedRect : DrawKind.Rect;
        if (Background is null && Covers(center, size, rotation, canvasSize))
        {
            AddBackdrop(new DrawItem(kind, center, size, rotation, color, radius), canvasSize);
            return;
        }

        _items.Add(new DrawItem(kind, center, size, rotation, color, radius));
    }

    /// <summary>The first image over the whole canvas; under reduced motion a flash on it is drawn as a glow round the edge instead.</summary>
    private void AddBackdrop(DrawItem backdrop, Vector2 canvasSize)
    {
        var flash = Options?.ReducedMotion.IsOn == true && backdrop.Color.WithAlpha(1f) != Palette.Normal;
        var shown = flash ? backdrop with { Color = Palette.Normal.WithAlpha(backdrop.Color.A) } : backdrop;
        Background = shown.Color.WithAlpha(1f);
        StartsOpaque = _items.Count == 0 && shown.Color.A >= 1f;
        _items.Add(shown);
        if (flash)
        {
            _items.Add(new DrawItem(DrawKind.Ring, canvasSize / 2f, canvasSize, 0f, backdrop.Color, Stroke: GlowStroke));
        }

        _behindAt = _items.Count;
    }

    private void AddText(in Placement placement, Text text)
    {
        var value = text.Value;
        var color = Faded(text.Color, placement.Alpha);
        if (string.IsNullOrEmpty(value) || color.A <= 0f || text.FontSize <= 0f)
        {
            return;
        }

        // Measured in the object's own units; the frame's scale then grows text and font alike.
        var fontSize = text.FontSize;
        var measured = measurer.Measure(value, fontSize);
        var fitWidth = text.ShrinksToFit ? placement.BoxSize.X : float.PositiveInfinity;
        if (SmallTextScale(fontSize) is var grown && grown > 1f)
        {
            // Grown no wider than its box less some room, or than it was if it was wider already.
            fitWidth = MathF.Min(fitWidth, MathF.Max(placement.BoxSize.X - GrownTextRoom, measured.X));
            fontSize *= grown;
            measured *= grown;
        }

        if (measured.X > fitWidth && measured.X > 0f)
        {
            var fit = fitWidth / measured.X;
            fontSize *= fit;
            measured *= fit;
        }

        var localCenter = new Vector2(AlignedCenterX(placement, text.Alignment, measured.X), placement.BoxMin.Y + (placement.BoxSize.Y / 2f));
        var (scale, rotation) = Decompose(placement.World);
        var center = Vector2.Transform(localCenter, placement.World);
        _items.Add(new DrawItem(DrawKind.Text, center, measured * scale, rotation, color, Text: value, FontSize: fontSize * scale.Y));
    }

    private void AddParticles(in Placement placement, ParticleEmitter emitter)
    {
        var into = placement.Object.WorldPosition.Z > 0f ? _behind : _items;
        var particles = emitter.Particles;
        var step = Options?.ReducedMotion.IsOn == true ? ReducedParticleStep : 1;
        for (var i = 0; i < particles.Length; i += step)
        {
            ref readonly var particle = ref particles[i];
            var alpha = particle.Alpha * placement.Alpha;
            if (alpha > 0f && particle.Size > 0f)
            {
                var size = new Vector2(particle.Size, particle.Size);
                into.Add(new DrawItem(DrawKind.Circle, particle.Position, size, 0f, particle.Color.WithAlpha(alpha)));
            }
        }
    }

    /// <summary>A stroke per segment and a dot at every point, so the joins are round.</summary>
    private void AddPolyline(in Placement placement, Polyline line)
    {
        var color = Faded(line.Color, placement.Alpha);
        var points = line.Points;
        var (scale, _) = Decompose(placement.World);
        var thickness = line.Thickness * MathF.Min(scale.X, scale.Y);
        if (color.A <= 0f || thickness <= 0f)
        {
            return;
        }

        var dot = new Vector2(thickness, thickness);
        var previous = Vector2.Zero;
        for (var i = 0; i < points.Count; i++)
        {
            var point = placement.PointOnCanvas(points[i]);
            if (i > 0)
            {
                var along = point - previous;
                var size = new Vector2(along.Length(), thickness);
                _items.Add(new DrawItem(DrawKind.Line, (point + previous) / 2f, size, MathF.Atan2(along.Y, along.X), color));
            }

            _items.Add(new DrawItem(DrawKind.Circle, point, dot, 0f, color));
            previous = point;
        }
    }

    /// <summary>Adds the hints of the buttons whose subtrees end before an object at this depth, deepest first.</summary>
    private void AddHintsEndingBefore(int depth)
    {
        while (_pendingHints.TryPeek(out var pending) && pending.Depth >= depth)
        {
            _items.Add(_pendingHints.Pop().Item);
        }
    }

    private void NoteButton(in Placement placement)
    {
        if (placement.Object.GetComponent<Button>() is not { } button)
        {
            return;
        }

        _buttons.Add(BoundsOf(in placement));
        if (button.ShowsHover)
        {
            _pendingHints.Push((placement.Depth, RingItem(in placement, HoverRingStroke, HoverRingGap, s_hoverRingColor)));
        }

        if (placement.Object == Focused)
        {
            _pendingHints.Push((placement.Depth, RingItem(in placement, FocusRingStroke, FocusRingGap, s_focusRingColor)));
        }

        if (HintFor(placement.Object) is { } hint)
        {
            _pendingHints.Push((placement.Depth, HintItem(in placement, hint)));
        }
    }

    private KeyHint? HintFor(SceneObject button)
    {
        if (KeyHints is not { } keyHints)
        {
            return null;
        }

        for (var i = 0; i < keyHints.Count; i++)
        {
            if (keyHints[i].Button == button)
            {
                return keyHints[i];
            }
        }

        return null;
    }

    /// <summary>A hint placed in the button's own frame, so it grows, shrinks and fades with the button.</summary>
    private DrawItem HintItem(in Placement placement, KeyHint hint)
    {
        var fontSize = HintFontSize * SmallTextScale(HintFontSize);
        var measured = measurer.Measure(hint.Text, fontSize);
        var localCenter = hint.Place == KeyHintPlace.Corner
            ? placement.BoxMin + s_hintInset + (measured / 2f)
            : new Vector2(placement.BoxMin.X + (placement.BoxSize.X / 2f), placement.BoxMin.Y + placement.BoxSize.Y + HintGap + (measured.Y / 2f));
        var (scale, rotation) = Decompose(placement.World);
        var color = Faded(hint.Color, placement.Alpha);
        return new DrawItem(DrawKind.Text, Vector2.Transform(localCenter, placement.World), measured * scale, rotation, color, Text: hint.Text, FontSize: fontSize * scale.Y);
    }

    /// <summary>How much the player's text size grows a text of this size: small ones only.</summary>
    private float SmallTextScale(float fontSize) => fontSize <= SmallTextLimit && Options is { } options ? options.TextScale : 1f;

    /// <summary>A ring round an object's box, clear of it by a gap, following its rounded corners.</summary>
    private static DrawItem RingItem(in Placement placement, float stroke, float gap, Color color)
    {
        var (scale, rotation) = Decompose(placement.World);
        var reach = stroke + gap;
        var radius = (placement.Object.GetComponent<Image>()?.CornerRadius ?? 0f) * MathF.Min(scale.X, scale.Y);
        var localCenter = placement.BoxMin + (placement.BoxSize / 2f);
        return new DrawItem(
            DrawKind.Ring, Vector2.Transform(localCenter, placement.World), (placement.BoxSize * scale) + new Vector2(2f * reach), rotation,
            Faded(color, placement.Alpha), radius + reach, Stroke: stroke);
    }

    private void AddToast(string toast, Vector2 canvasSize)
    {
        var measured = measurer.Measure(toast, ToastFontSize);
        var center = new Vector2(canvasSize.X / 2f, canvasSize.Y - ToastRise);
        var card = Vector2.Min(measured + (2f * s_toastPadding), canvasSize);
        _items.Add(new DrawItem(DrawKind.RoundedRect, center, card, 0f, s_toastCardColor, card.Y / 2f));
        var fit = MathF.Min(1f, (canvasSize.X - (2f * s_toastPadding.X)) / MathF.Max(measured.X, 1f));
        _items.Add(new DrawItem(DrawKind.Text, center, measured * fit, 0f, Palette.Paper, Text: toast, FontSize: ToastFontSize * fit));
    }

    private void AddMuteSign(Vector2 canvasSize)
    {
        var measured = measurer.Measure(MuteSign, MuteSignFontSize);
        var center = canvasSize - s_muteSignMargin - (measured / 2f);
        _items.Add(new DrawItem(DrawKind.Text, center, measured, 0f, s_muteSignColor, Text: MuteSign, FontSize: MuteSignFontSize));
    }

    /// <summary>The axis-aligned bounds of an object's box on the canvas.</summary>
    private static CanvasBounds BoundsOf(in Placement placement)
    {
        var (a, b) = (placement.PointOnCanvas(Vector2.Zero), placement.PointOnCanvas(Vector2.One));
        var (c, d) = (placement.PointOnCanvas(Vector2.UnitX), placement.PointOnCanvas(Vector2.UnitY));
        return new CanvasBounds(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private static float AlignedCenterX(in Placement placement, TextAlignment alignment, float textWidth) => alignment switch
    {
        TextAlignment.Left => placement.BoxMin.X + (textWidth / 2f),
        TextAlignment.Right => placement.BoxMin.X + placement.BoxSize.X - (textWidth / 2f),
        _ => placement.BoxMin.X + (placement.BoxSize.X / 2f),
    };

    /// <summary>The scale along each axis and the rotation of an object's frame on the canvas.</summary>
    private static (Vector2 Scale, float Rotation) Decompose(Matrix3x2 world)
    {
        var scale = new Vector2(MathF.Sqrt((world.M11 * world.M11) + (world.M12 * world.M12)), MathF.Sqrt((world.M21 * world.M21) + (world.M22 * world.M22)));
        return (scale, MathF.Atan2(world.M12, world.M11));
    }

    private static bool Covers(Vector2 center, Vector2 size, float rotation, Vector2 canvasSize)
    {
        var min = center - (size / 2f);
        var max = center + (size / 2f);
        return MathF.Abs(MathF.Sin(rotation)) < 1e-4f
            && min.X <= CoverTolerance && min.Y <= CoverTolerance
            && max.X >= canvasSize.X - CoverTolerance && max.Y >= canvasSize.Y - CoverTolerance;
    }

    private static Color Tinted(Color color, Color tint) => new(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A);

    private static Color Faded(Color color, float alpha) => color.WithAlpha(color.A * alpha);
}
