/*
 * Turns a command line into an immutable record, reading it as pairs of name and value. Parse
 * starts from the defaults and copies the record with one change per pair, so a repeated option
 * keeps its last value. The helpers return null for text they refuse, which makes the switch case
 * fail and fall through to the error.
 */
using System.Globalization;

namespace Calquin.Floor;

/// <summary>
/// A floor's command line: <c>--scene menu|play</c>, <c>--size WxH</c>, <c>--frames N</c>,
/// <c>--frame-times PATH</c>; the window is 540 × 960 unless told, as the game's on a screen
/// with room for it.
/// </summary>
internal sealed record FloorOptions(bool Play, int Width, int Height, int? Frames, string? FrameTimesPath)
{
    private const int DefaultWidth = 540;
    private const int DefaultHeight = 960;
    private const int MinSide = 100;
    private const int MaxSide = 16384;

    /// <summary>The options, or null with the reason when the command line is wrong.</summary>
    public static FloorOptions? Parse(string[] args, out string? error)
    {
        var options = new FloorOptions(false, DefaultWidth, DefaultHeight, null, null);
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            // A name at the end of the line gets null, which no case accepts, so it is reported as
            // an error.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--scene" when value is "menu" or "play":
                    options = options with { Play = value == "play" };
                    break;
                case "--size" when Size(value) is { } size:
                    options = options with { Width = size.Width, Height = size.Height };
                    break;
                case "--frames" when Whole(value) is { } frames and > 0:
                    options = options with { Frames = frames };
                    break;
                case "--frame-times" when !string.IsNullOrEmpty(value):
                    options = options with { FrameTimesPath = value };
                    break;
                default:
                    error = $"unknown option or bad value at '{args[i]}'; the options are --scene menu|play, --size WIDTHxHEIGHT "
                        + $"(each {MinSide} to {MaxSide}), --frames N, --frame-times PATH";
                    return null;
            }

            // Skips the value just used; with the loop's own increment, each pass moves on by two.
            i++;
        }

        return options;
    }

    /// <summary>
    /// "540x960" gives (540, 960); "540" and "1x2x3" fail the two-part pattern, and "99x960" fails
    /// the minimum side.
    /// </summary>
    private static (int Width, int Height)? Size(string? value) =>
        value?.Split('x', 'X') is [var width, var height] && Side(width) is { } w && Side(height) is { } h ? (w, h) : null;

    private static int? Side(string digits) => Whole(digits) is { } side and >= MinSide and <= MaxSide ? side : null;

    /// <summary>
    /// NumberStyles.None accepts digits alone, so "-5", "+5", " 5" and numbers too large for an int
    /// give null.
    /// </summary>
    private static int? Whole(string? digits) =>
        int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : null;
}
