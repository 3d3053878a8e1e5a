using System.Numerics;
using System.Text;
using Calquin.Desktop.Fonts;
using Calquin.Floor;
using Calquin.Floor.Fonts;
using Raylib_cs;

// The floor of the library: Calquin's window and font and the primitives of one of its screens,
// drawn every frame as plainly as the library allows, with no scene, no engine and no game. It
// does what the best bare program would: the font is found and rasterised on another thread
// while the window opens, nothing is allocated once the frames run, and each pixel of the
// window is set once before the frame's items are drawn over it.
const int CanvasWidth = 1080;
const int CanvasHeight = 1920;
const int FrameRate = 60;

var options = FloorOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine($"calquin-floor: {error}");
    return 2;
}

var atlas = Task.Run(() => FontLocator.ForThisSystem().Find() is { } found ? FontAtlas.Rasterise(found.Data) : null);
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
Raylib.InitWindow(options.Width, options.Height, "Calquin floor");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("calquin-floor: the window could not be opened.");
    return 1;
}

Raylib.SetWindowMinSize(270, 480);
Raylib.SetExitKey(KeyboardKey.Null);
var font = (atlas.Result ?? throw new InvalidDataException("No font with the division sign could be made.")).Upload();
Raylib.SetTargetFPS(FrameRate);

var screen = FloorScreen.For(options.Play);
// The screens move their items but never change a text, so each item's bytes are made once.
var texts = Array.ConvertAll(screen.Items.ToArray(), item => item.Text is null ? null : Encoding.UTF8.GetBytes(item.Text + "\0"));

var log = options.FrameTimesPath is null ? null : new FrameLog(options.FrameTimesPath);

var frames = 0;
while (!Raylib.WindowShouldClose() && frames != options.Frames)
{
    screen.Advance(null);
    Raylib.BeginDrawing();
    // The clear paints the background image the game's frames start with.
    Raylib.ClearBackground(ToRaylib(screen.Background));
    var scale = MathF.Min(Raylib.GetScreenWidth() / (float)CanvasWidth, Raylib.GetScreenHeight() / (float)CanvasHeight);
    var offset = (new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) - (new Vector2(CanvasWidth, CanvasHeight) * scale)) / 2f;
    Raylib.BeginMode2D(new Camera2D { Offset = offset, Zoom = scale });
    foreach (ref readonly var piece in screen.Confetti)
    {
        Raylib.DrawCircleV(piece.Position, piece.Size / 2f, ToRaylib(piece.Shade));
    }

    var items = screen.Items;
    for (var i = 0; i < items.Length; i++)
    {
        Draw(in items[i], texts[i], font);
    }

    Raylib.EndMode2D();
    Raylib.EndDrawing();
    log?.FrameDrawn();
    frames++;
}

log?.Write();
Raylib.UnloadFont(font);
Raylib.CloseWindow();
return 0;

static Color ToRaylib(Rgba color) => new(color.R, color.G, color.B, color.A);

static unsafe void Draw(in Primitive item, byte[]? text, Font font)
{
    var box = new Rectangle(item.X - (item.Width / 2f), item.Y - (item.Height / 2f), item.Width, item.Height);
    switch (item.Shape)
    {
        case Shape.RoundedRect:
            Raylib.DrawRectangleRounded(box, MathF.Min(1f, 2f * item.CornerRadius / MathF.Min(item.Width, item.Height)), 0, ToRaylib(item.Color));
            break;
        case Shape.Text:
            fixed (byte* utf8 = text)
            {
                Raylib.DrawTextEx(font, (sbyte*)utf8, box.Position, item.FontSize, 0f, ToRaylib(item.Color));
            }

            break;
    }
}
