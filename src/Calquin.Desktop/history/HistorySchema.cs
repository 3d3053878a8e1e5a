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
    public static readonly IReadOnlySet<string> Tables = new HashSet<string>(StringComparer.Ordinal)
    {
        MigrationTable, "games", "questions", "summary_totals", "summary_top", "summary_recent", "summary_operators", "summary_answer_times", "summary_answer_seconds", "open_copies", "settings",
    };

    /// <summary>
    /// The summaries the ranks screen and `calquin stats` read instead of every game, version 2's.
    /// The totals row says up to which rows the summaries count, to tell when a hand added some.
    /// </summary>
    public const string SummaryTables =
        """
        CREATE TABLE summary_totals (
            id INTEGER PRIMARY KEY CHECK (id = 1),
            games INTEGER NOT NULL,
            skipped INTEGER NOT NULL,
            last_game INTEGER NOT NULL,
            last_question INTEGER NOT NULL,
            schema_version INTEGER NOT NULL
        );
        CREATE TABLE summary_top (game_id INTEGER PRIMARY KEY, ended_utc TEXT NOT NULL, score INTEGER NOT NULL, level INTEGER NOT NULL);
        CREATE INDEX summary_top_by_rank ON summary_top (score DESC, ended_utc, game_id);
        CREATE TABLE summary_recent (game_id INTEGER PRIMARY KEY, ended_utc TEXT NOT NULL, score INTEGER NOT NULL);
        CREATE INDEX summary_recent_by_end ON summary_recent (ended_utc, game_id);
        CREATE TABLE summary_operators (operator INTEGER PRIMARY KEY, right_taps INTEGER NOT NULL, wrong_taps INTEGER NOT NULL);
        CREATE TABLE summary_answer_times (
            operator INTEGER NOT NULL,
            millis INTEGER NOT NULL,
            count INTEGER NOT NULL,
            PRIMARY KEY (operator, millis)
        ) WITHOUT ROWID;
        CREATE TABLE summary_answer_seconds (
            operator INTEGER NOT NULL,
            second INTEGER NOT NULL,
            count INTEGER NOT NULL,
            PRIMARY KEY (operator, second)
        ) WITHOUT ROWID;
        """;

    /// <summary>The migrations, version 1 first: a game per row, its questions beside it; then the summaries, and the copies of the game that have the file open; then the stored settings; then the modes and each question's numbers.</summary>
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
        SummaryTables + "CREATE TABLE open_copies (pid INTEGER NOT NULL, started_utc TEXT NOT NULL, PRIMARY KEY (pid, started_utc));" + EditsMarkSummariesStale,
        "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID;",
        ModesAndFacts,
    ];

    /// <summary>
    /// Version 4's: each game's mode (none for the games before, all of them Classic), the date of a
    /// Daily game and whether it was a practice; each question's two numbers and result.
    /// </summary>
    private const string ModesAndFacts =
        """
        ALTER TABLE games ADD COLUMN mode TEXT;
        ALTER TABLE games ADD COLUMN day TEXT;
        ALTER TABLE games ADD COLUMN practice INTEGER;
        ALTER TABLE questions ADD COLUMN number1 INTEGER;
        ALTER TABLE questions ADD COLUMN number2 INTEGER;
        ALTER TABLE questions ADD COLUMN result INTEGER;
        CREATE INDEX games_by_mode ON games (mode, ended_utc);
        """;

    /// <summary>
    /// The game only ever adds rows; a row changed or removed by a hand or another tool marks the
    /// summaries as counting something else, so the next read counts every row afresh.
    /// </summary>
    private const string EditsMarkSummariesStale =
        """
        CREATE TRIGGER games_changed AFTER UPDATE ON games BEGIN UPDATE summary_totals SET schema_version = -1; END;
        CREATE TRIGGER games_removed AFTER DELETE ON games BEGIN UPDATE summary_totals SET schema_version = -1; END;
        CREATE TRIGGER questions_changed AFTER UPDATE ON questions BEGIN UPDATE summary_totals SET schema_version = -1; END;
        CREATE TRIGGER questions_removed AFTER DELETE ON questions BEGIN UPDATE summary_totals SET schema_version = -1; END;
        """;

    /// <summary>The summary tables as a reader's private ones, for its connection alone.</summary>
    public static string PrivateSummaryTables => SummaryTables.Replace("CREATE TABLE", "CREATE TEMP TABLE", StringComparison.Ordinal);

    public static int LatestVersion => Migrations.Count;
}
