using Brenvolt.Calquin.Progress;
using Calquin.Desktop.History;

namespace Calquin.Desktop.Transfer;

/// <summary>What tells one game from another when histories are merged: two with the same end, score, level, length and seed are the same game.</summary>
internal readonly record struct GameKey(DateTime EndedUtc, int Score, int Level, double Seconds, int? Seed)
{
    public static GameKey Of(GameRow game) => new(game.EndedUtc, game.Score, game.Level, game.Seconds, game.Seed);

    public static GameKey Of(GameRecord game) => new(game.EndedUtc, game.Score, game.Level, game.Seconds, game.Seed);
}
