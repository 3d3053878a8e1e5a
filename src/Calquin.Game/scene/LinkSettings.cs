using Calquin.Engine.Core;

namespace Brenvolt.Calquin;

/// <summary>
/// The links the scene was built with, on an object that stays active: the
/// components that name or open a link without a field for it (the page and catalogue buttons,
/// the leaderboard lines) find them here, as components find each other.
/// </summary>
public sealed class LinkSettings : Component
{
    public GameLinks Links { get; set; } = new();

    /// <summary>The links of a scene; one without them is wired wrong.</summary>
    public static GameLinks In(Scene scene) =>
        (scene ?? throw new ArgumentNullException(nameof(scene))).FindFirst<LinkSettings>()?.Links
        ?? throw new InvalidOperationException("The scene has no link settings.");
}
