using Calquin.Desktop.Store;
using Microsoft.Data.Sqlite;

namespace Calquin.Desktop.Tests.History;

/// <summary>
/// A real history the game wrote, two games with their questions, and rows put beside them with
/// plain SQL in shapes the game never writes, as a hand or another tool may: SQLite keeps any
/// value in any column, and a table rebuilt by a tool loses its NOT NULL.
/// </summary>
internal static class OddRows
{
    private const string GameColumns = "INSERT INTO games (ended_utc, score, level, seconds, right_taps, wrong_taps, seed) VALUES ";
    private const string QuestionColumns = "INSERT INTO questions (game_id, number, operator, hidden, right_taps, wrong_taps, seconds_to_right) VALUES ";

    /// <summary>Each odd game, named, as the statement that puts it in.</summary>
    public static TheoryData<string, string> Games { get; } = new()
    {
        { "a date as datetime() writes it", GameColumns + "(datetime('now'), 5, 1, 30.0, 1, 0, NULL)" },
        { "a date that is no day", GameColumns + "('2025-02-30T10:00:00.000Z', 5, 1, 30.0, 1, 0, NULL)" },
        { "a date as bytes", GameColumns + "(X'00', 5, 1, 30.0, 1, 0, NULL)" },
        { "a score past 32 bits", GameColumns + "('2025-06-11T12:00:00.000Z', 3000000000, 1, 30.0, 1, 0, NULL)" },
        { "a score as text", GameColumns + "('2025-06-11T12:00:00.000Z', 'lots', 1, 30.0, 1, 0, NULL)" },
        { "a score with a fraction", GameColumns + "('2025-06-11T12:00:00.000Z', 4.5, 1, 30.0, 1, 0, NULL)" },
        { "a negative count", GameColumns + "('2025-06-11T12:00:00.000Z', 5, 1, 30.0, 1, -1, NULL)" },
        { "an endless length", GameColumns + "('2025-06-11T12:00:00.000Z', 5, 1, 1e999, 1, 0, NULL)" },
        { "a seed past 32 bits", GameColumns + "('2025-06-11T12:00:00.000Z', 5, 1, 30.0, 1, 0, 4294967296)" },
        { "a NULL score", Loosened("games") + GameColumns + "('2025-06-11T12:00:00.000Z', NULL, 1, 30.0, 1, 0, NULL)" },
    };

    /// <summary>Each odd question of the first game, named, as the statement that puts it in.</summary>
    public static TheoryData<string, string> Questions { get; } = new()
    {
        { "an operator the game has not", QuestionColumns + "(1, 99, 7, 0, 1, 0, 1.0)" },
        { "taps past 32 bits", QuestionColumns + "(1, 99, 0, 0, 5000000000, 0, 1.0)" },
        { "a time to the answer as text", QuestionColumns + "(1, 99, 0, 0, 1, 0, 'slow')" },
        { "a NULL count of taps", Loosened("questions") + QuestionColumns + "(1, 99, 0, 0, NULL, 0, 1.0)" },
    };

    /// <summary>Every odd row, of either table.</summary>
    public static IEnumerable<object[]> Each => Games.Concat(Questions);

    /// <summary>The statement that puts in the odd row of that name.</summary>
    public static string Statement(string name) => (string)Each.Single(row => (string)row[0] == name)[1];

    /// <summary>The statements that rebuild a table as tools rebuild one to change it, its rows kept: CREATE TABLE AS copies no constraint.</summary>
    private static string Loosened(string table) =>
        $"PRAGMA foreign_keys = OFF; CREATE TABLE loose AS SELECT * FROM {table}; DROP TABLE {table}; ALTER TABLE loose RENAME TO {table}; ";

    /// <summary>Writes the two games with the game's own history, then runs the statement, if any, on the file.</summary>
    public static void Write(string path, string? odd)
    {
        using (var history = new DataStore(path, new Engine.Platform.LogRecorder(), StorePatience.Command))
        {
            history.Record(History.Games.Ended(0, 4, -12, (0, 1, 2.0), (1, 0, 4.0)));
            history.Record(History.Games.Ended(90, 11, null, (2, 3, null), (0, 0, 3.0)));
        }

        if (odd is null)
        {
            return;
        }

        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = odd;
        command.ExecuteNonQuery();
    }
}
