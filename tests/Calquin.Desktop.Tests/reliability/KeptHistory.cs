using Calquin.Desktop.Platform;
using Microsoft.Data.Sqlite;

namespace Calquin.Desktop.Tests.Reliability;

/// <summary>The games a data folder's history keeps, in the order the copies committed them, read by a connection of the test's own.</summary>
internal sealed class KeptHistory
{
    private KeptHistory(List<KeptGame> games) => Games = games;

    private const int AdvertEvery = 5;

    public IReadOnlyList<KeptGame> Games { get; }

    public static KeptHistory Of(string folder)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(folder, DataFolder.DatabaseFileName),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        using var query = connection.CreateCommand();
        query.CommandText = "SELECT seed, score, level FROM games ORDER BY id";
        using var rows = query.ExecuteReader();
        var games = new List<KeptGame>();
        while (rows.Read())
        {
            games.Add(new KeptGame(rows.GetInt32(0), rows.GetInt32(1), rows.GetInt32(2)));
        }

        return new KeptHistory(games);
    }

    /// <summary>
    /// How many games of the run of this seed are kept beyond those it printed; throws when the
    /// kept ones do not begin with the printed ones, in the order printed. A game is committed
    /// before its line is printed, so one more is kept when the run ended between the two.
    /// </summary>
    public int KeptBeyondPrinted(int seed, IReadOnlyList<(int Score, int Level)> printed)
    {
        var kept = Games.Where(game => game.Seed == seed).Select(game => (game.Score, game.Level)).ToList();
        Assert.True(
            kept.Take(printed.Count).SequenceEqual(printed),
            $"seed {seed}: printed {printed.Count} games, the history keeps {kept.Count} and not the same ones first");
        return kept.Count - printed.Count;
    }

    /// <summary>
    /// A game over's settings are committed with its game, so on a folder that started empty the
    /// best score is the history's best, the last score its last game's, and the advert counter
    /// counts every game kept.
    /// </summary>
    public void AgreesWith(IReadOnlyDictionary<string, int> settings)
    {
        Assert.Equal(Games.Max(game => game.Score), settings["BEST_SCORE"]);
        Assert.Equal(Games[^1].Score, settings["LAST_SCORE"]);
        Assert.Equal(Games.Count % AdvertEvery, settings["GAMEOVER_COUNT"]);
    }
}
