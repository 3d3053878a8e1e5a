namespace Calquin.Desktop.History;

/// <summary>
/// The history database's schema, one migration per version, applied in order and each noted in
/// the table schema_migrations. A release only ever adds a migration at the end.
/// </summary>
internal static class HistorySchema
{
    /// <summary>The table of applied migrations, one row per version.</summary>
    public const string MigrationTable = "schema_migrations";

    public const string CreateMigrationTable =
        $"CREATE TABLE IF NOT EXISTS {MigrationTable} (version INTEGER PRIMARY KEY, applied_utc TEXT NOT NULL)";

    /// <summary>Every table the migrations make: a database with any other is not the game's.</summary>
    public static readonly IReadOnlySet<string> Tables = new HashSet<string>(StringComparer.Ordinal) { MigrationTable, "games", "questions" };

    /// <summary>The migrations, version 1 first: a game per row, its questions beside it.</summary>
    public static readonly IReadOnlyList<string> Migrations =
    [
        """
        CREATE TABLE games (
            id INTEGER PRIMARY KEY,
            ended_utc TEXT NOT NULL,
            score INTEGER NOT NULL,
            level INTEGER NOT NULL,
            seconds REAL NOT NULL,
            pace INTEGER,
            seed INTEGER,
            right_taps INTEGER NOT NULL,
            wrong_taps INTEGER NOT NULL
        );
        CREATE INDEX games_by_end ON games (ended_utc, id);
        CREATE INDEX games_by_score ON games (score);
        CREATE TABLE questions (
            game_id INTEGER NOT NULL REFERENCES games (id) ON DELETE CASCADE,
            number INTEGER NOT NULL,
            operator INTEGER NOT NULL,
            hidden INTEGER NOT NULL,
            right_taps INTEGER NOT NULL,
            wrong_taps INTEGER NOT NULL,
            seconds_to_right REAL,
            PRIMARY KEY (game_id, number)
        );
        CREATE INDEX questions_by_operator ON questions (operator, seconds_to_right);
        """,
    ];

    public static int LatestVersion => Migrations.Count;
}
