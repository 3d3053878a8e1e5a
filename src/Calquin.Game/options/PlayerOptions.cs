using Calquin.Engine.Core;

namespace Brenvolt.Calquin.Options;

/// <summary>The player's own settings for reading and comfort, which the host applies when it draws and plays the game.</summary>
public sealed record PlayerOptions(StoredOption TextSize, StoredOption ReducedMotion, StoredOption Mute)
{
    public const string TextSizeKey = "CALQUIN_TEXT_SIZE";
    public const string ReducedMotionKey = "CALQUIN_REDUCED_MOTION";
    public const string MuteKey = "CALQUIN_MUTED";

    /// <summary>The text sizes offered, in percent of the game's own.</summary>
    public static readonly IReadOnlyList<int> TextSizes = [100, 125, 150];

    /// <summary>The options on an object of their own, which stays active.</summary>
    public static PlayerOptions Build(SceneObject holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        return new PlayerOptions(
            Option(holder, TextSizeKey, TextSizes),
            Option(holder, ReducedMotionKey, [0, 1]),
            Option(holder, MuteKey, [0, 1]));
    }

    /// <summary>The text size as a factor of the game's own.</summary>
    public float TextScale => TextSize.Value / 100f;

    private static StoredOption Option(SceneObject holder, string key, IReadOnlyList<int> values)
    {
        var option = holder.AddComponent<StoredOption>();
        (option.Key, option.Values) = (key, values);
        return option;
    }
}
