using System.Globalization;

namespace Calquin.Floor;

/// <summary>The floor's command line: <c>--scene menu|play</c>, <c>--frames N</c>, <c>--frame-times PATH</c>.</summary>
internal sealed record FloorOptions(bool Play, int? Frames, string? FrameTimesPath)
{
    /// <summary>The options, or null with the reason when the command line is wrong.</summary>
    public static FloorOptions? Parse(string[] args, out string? error)
    {
        var options = new FloorOptions(false, null, null);
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--scene" when value is "menu" or "play":
                    options = options with { Play = value == "play" };
                    break;
                case "--frames" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0:
                    options = options with { Frames = frames };
                    break;
                case "--frame-times" when !string.IsNullOrEmpty(value):
                    options = options with { FrameTimesPath = value };
                    break;
                default:
                    error = $"unknown option or bad value at '{args[i]}'; the options are --scene menu|play, --frames N, --frame-times PATH";
                    return null;
            }

            i++;
        }

        return options;
    }
}
