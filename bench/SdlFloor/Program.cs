using Calquin.Desktop.Fonts;
using Calquin.Floor;
using Calquin.SdlFloor;
using static SDL.SDL3;

// The floor of SDL and Skia: Calquin's window and font and the primitives of one of its screens,
// painted as plainly as a developer would by hand, with no scene, no engine and no game. The
// window has no graphics driver; the picture is kept in a surface of the program's own, and each
// frame Skia repaints on the processor only the rectangles where the screen changed, which are
// then copied onto the window and shown. The font is found and the texts shaped on another thread
// while the window opens, and nothing is allocated once the frames run.
const ulong NanosecondsPerSecond = 1_000_000_000;
const ulong FrameRate = 60;

var options = FloorOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine($"calquin-sdl-floor: {error}");
    return 2;
}

var screen = FloorScreen.For(options.Play);
var shaping = Task.Run(() => FontLocator.ForThisSystem().Find() is { } found ? ScreenTexts.Shape(found.Data, screen.Items) : null);
using var window = SdlWindow.Open(options.Width, options.Height, "Calquin SDL floor", out var windowError);
if (window is null)
{
    Console.Error.WriteLine($"calquin-sdl-floor: the window could not be opened: {windowError}");
    return 1;
}

using var texts = shaping.Result ?? throw new InvalidDataException("No font with the division sign was found.");
using var painter = new SkiaPainter(texts);
var changes = new ChangeList();
var areas = new RepaintAreas();
var log = options.FrameTimesPath is null ? null : new FrameLog(options.FrameTimesPath);

// Frames are due at even steps from a start, so a late wake-up does not push the next frame
// later; a frame more than one step late starts the steps again from now.
var start = SDL_GetTicksNS();
ulong step = 0;
var frames = 0;
while (frames != options.Frames && window.WaitUntil(start + (step * NanosecondsPerSecond / FrameRate)))
{
    if (window.Fit())
    {
        changes.AddEverything();
    }

    screen.Advance(changes);
    var view = Viewport.Of(window.Width, window.Height);
    areas.Gather(changes, view);
    foreach (var area in areas.Areas)
    {
        painter.Repaint(window.Canvas, screen, area, view);
    }

    window.Show(areas.Areas);
    log?.FrameDrawn();
    changes.Clear();
    frames++;
    step++;
    var now = SDL_GetTicksNS();
    if (now > start + ((step + 1) * NanosecondsPerSecond / FrameRate))
    {
        start = now;
        step = 0;
    }
}

log?.Write();
return 0;
