using System.Numerics;
using System.Text;
using Calquin.Floor;
using Raylib_cs;

// The floor of the library: Calquin's window and font and the primitives of one of its frames,
// drawn naively every frame, with no scene, no engine and no game.
const int CanvasWidth = 1080;
const int CanvasHeight = 1920;
const int FrameRate = 60;

var options = FloorOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine($"calquin-floor: {error}");
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(540, 960, "Calquin floor");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("calquin-floor: the window could not be opened.");
    return 1;
}

Raylib.SetWindowMinSize(270, 480);
Raylib.SetExitKey(KeyboardKey.Null);
var font = FloorFont.Load();
Raylib.SetTargetFPS(FrameRate);

var items = options.Play ? PlayScreen.Items : MenuScreen.Items;
var texts = Array.ConvertAll(items, item => item.Text is null ? null : Encoding.UTF8.GetBytes(item.Text + "\0"));
var confetti = options.Play ? new Confetti() : null;
var log = options.FrameTimesPath is null ? null : new FrameLog(options.FrameTimesPath);

var frames = 0;
while (!Raylib.WindowShouldClose() && frames != options.Frames)
{
    confetti?.Advance();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(FloorColors.Background);
    var scale = MathF.Min(Raylib.GetScreenWidth() / (float)CanvasWidth, Raylib.GetScreenHeight() / (float)CanvasHeight);
    var offset = (new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) - (new Vector2(CanvasWidth, CanvasHeight) * scale)) / 2f;
    Raylib.BeginMode2D(new Camera2D { Offset = offset, Zoom = scale });
    for (var i = 0; i < items.Length; i++)
    {
        if (items[i].Shape.ToString() != Environment.GetEnvironmentVariable("SKIP")) Draw(in items[i], texts[i], font);
    }

    confetti?.Draw();
    Raylib.EndMode2D();
    Raylib.EndDrawing();
    log?.FrameDrawn();
    frames++;
}

log?.Write();
Raylib.UnloadFont(font);
Raylib.CloseWindow();
return 0;

static unsafe void Draw(in Primitive item, byte[]? text, Font font)
{
    var box = new Rectangle(item.X - (item.Width / 2f), item.Y - (item.Height / 2f), item.Width, item.Height);
    switch (item.Shape)
    {
        case Shape.Rect:
            Raylib.DrawRectangleRec(box, item.Color);
            break;
        case Shape.RoundedRect:
            Raylib.DrawRectangleRounded(box, MathF.Min(1f, 2f * item.CornerRadius / MathF.Min(item.Width, item.Height)), 0, item.Color);
            break;
        case Shape.Text:
            fixed (byte* utf8 = text)
            {
                Raylib.DrawTextEx(font, (sbyte*)utf8, box.Position, item.FontSize, 0f, item.Color);
            }

            break;
    }
}
