using System.Globalization;
using Brenvolt.Calquin.Progress;
using Microsoft.Data.Sqlite;

namespace Calquin.Desktop.History;

/// <summary>
/// Reads the history's rows value by value, each checked for the type and the range the game
/// writes. SQLite keeps whatever a hand or another tool put in a column (a date as datetime()
/// writes it, a number past 32 bits, text, nothing at all): such a row does not parse, and is
/// left out rather than thrown on.
/// </summary>
internal static class HistoryRows
{
    /// <summary>How times are stored: sortable as text, to the millisecond, in UTC.</summary>
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    /// <summary>The columns of a game that <see cref="TryGame"/> reads, its id first.</summary>
    public const string GameColumns = "id, ended_utc, score, level, seconds, right_taps, wrong_taps, seed, pace, mode, day, practice";

    /// <summary>Every game, newest first, its id first.</summary>
    public const string GamesQuery = $"SELECT {GameColumns} FROM games ORDER BY ended_utc DESC, id DESC";

    /// <summary>Every question, its game's id first.</summary>
    public const string QuestionsQuery = "SELECT game_id, operator, hidden, right_taps, wrong_taps, seconds_to_right, number1, number2, result FROM questions";

    /// <summary>
    /// Of the latest 20,000 questions, those that kept their numbers, newest first: the weak facts
    /// are found in them, and a history of questions kept before they held numbers is not read through.
    /// </summary>
    public const string RecentFactsQuery =
        "SELECT game_id, operator, hidden, right_taps, wrong_taps, seconds_to_right, number1, number2, result FROM (SELECT * FROM questions ORDER BY rowid DESC LIMIT 20000) WHERE number1 IS NOT NULL";

    /// <summary>
    /// The Classic games (those kept before modes among them) with the best scores. The tenth best
    /// score is found first, going down the scores, so only the games at or above it are sorted,
    /// not every game there is; "+mode" keeps the mode's index out of it, which would find every
    /// Classic game first (a third of a second at a million).
    /// </summary>
    public const string ClassicTopQuery =
        """
        SELECT score, level, pace, day, ended_utc FROM games
        WHERE (+mode IS NULL OR +mode = 'classic')
          AND score >= IFNULL((SELECT score FROM games WHERE +mode IS NULL OR +mode = 'classic' ORDER BY score DESC LIMIT 1 OFFSET 9), 0)
        ORDER BY score DESC, ended_utc, id LIMIT 10
        """;

    /// <summary>The Sprint rounds with the best scores, right less wrong, never below 0.</summary>
    public const string SprintTopQuery =
        "SELECT MAX(right_taps - wrong_taps, 0), level, pace, day, ended_utc FROM games WHERE mode = 'sprint' ORDER BY MAX(right_taps - wrong_taps, 0) DESC, ended_utc, id LIMIT 10";

    /// <summary>The latest days' counted Daily games.</summary>
    public const string DailyTopQuery =
        "SELECT score, level, pace, day, ended_utc FROM games WHERE mode = 'daily' AND practice = 0 ORDER BY day DESC, ended_utc LIMIT 10";

    /// <summary>How a Daily game's date is stored.</summary>
    public const string DayFormat = "yyyy-MM-dd";

    /// <summary>Far beyond any game's length, and short enough to print.</summary>
    public const double MaxSeconds = 1_000_000;

    /// <summary>The operator codes: 0 +, 1 -, 2 x, 3 ÷.</summary>
    public const int OperatorCodes = 4;

    /// <summary>The parts a question may hide: first number, operator, second number, result.</summary>
    public const int HiddenParts = 4;

    /// <summary>Hands each game that parses, with its id, to the action; returns how many did not parse.</summary>
    public static int ReadGames(SqliteConnection connection, Action<long, GameRow> each)
    {
        var skipped = 0;
        Sql.EachRow(connection, GamesQuery, row =>
        {
            if (TryGame(row, out var id, out var game))
            {
                each(id, game);
            }
            else
            {
                skipped++;
            }
        });
        return skipped;
    }

    /// <summary>Hands each question that parses, with its game's id, to the action; returns how many did not parse. The query picks the columns of <see cref="QuestionsQuery"/>, perhaps in an order.</summary>
    public static int ReadQuestions(SqliteConnection connection, Action<long, QuestionRecord> each, string query = QuestionsQuery)
    {
        var skipped = 0;
        Sql.EachRow(connection, query, row =>
        {
            if (TryQuestion(row, out var gameId, out var question))
            {
                each(gameId, question);
            }
            else
            {
                skipped++;
            }
        });
        return skipped;
    }

    public static string Utc(DateTime time) => time.ToUniversalTime().ToString(TimeFormat, CultureInfo.InvariantCulture);

    public static bool TryGame(SqliteDataReader row, out long id, out GameRow game)
    {
        game = default;
        if (!TryInteger(row, 0, long.MinValue, long.MaxValue, out id)
            || !TryTime(row, 1, out var ended)
            || !TryCount(row, 2, out var score)
            || !TryCount(row, 3, out var level)
            || !TrySeconds(row, 4, out var seconds)
            || !TryCount(row, 5, out var right)
            || !TryCount(row, 6, out var wrong)
            || !TrySeed(row, 7, out var seed)
            || !TryNullable(row, 8, 0, int.MaxValue, out var pace)
            || !TryMode(row, 9, out var mode)
            || !TryDay(row, 10, out var day)
            || !TryNullable(row, 11, 0, 1, out var practice))
        {
            return false;
        }

        game = new GameRow(ended, score, level, seconds, right, wrong, seed) { Pace = pace, Mode = mode, Day = day, IsPractice = practice == 1 };
        return true;
    }

    public static string Day(DateOnly day) => day.ToString(DayFormat, CultureInfo.InvariantCulture);

    /// <summary>A game's mode: none (a game kept before modes, a Classic one), one of the modes' names, or practice.</summary>
    private static bool TryMode(SqliteDataReader row, int column, out string mode)
    {
        mode = GameRecord.ClassicMode;
        if (row.IsDBNull(column))
        {
            return true;
        }

        if (row.GetFieldType(column) != typeof(string) || GameRecord.KnownMode(row.GetString(column)) is not { } known)
        {
            return false;
        }

        mode = known;
        return true;
    }

    private static bool TryDay(SqliteDataReader row, int column, out DateOnly? day)
    {
        day = null;
        if (row.IsDBNull(column))
        {
            return true;
        }

        if (row.GetFieldType(column) != typeof(string)
            || !DateOnly.TryParseExact(row.GetString(column), DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed))
        {
            return false;
        }

        day = parsed;
        return true;
    }

    /// <summary>A whole number in the range, or none at all.</summary>
    private static bool TryNullable(SqliteDataReader row, int column, long min, long max, out int? value)
    {
        value = null;
        if (row.IsDBNull(column))
        {
            return true;
        }

        var parsed = TryInteger(row, column, min, max, out var wide);
        value = (int)wide;
        return parsed;
    }

    public static bool TryQuestion(SqliteDataReader row, out long gameId, out QuestionRecord question)
    {
        question = default;
        if (!TryInteger(row, 0, long.MinValue, long.MaxValue, out gameId)
            || !TryInteger(row, 1, 0, OperatorCodes - 1, out var code)
            || !TryInteger(row, 2, 0, HiddenParts - 1, out var hidden)
            || !TryCount(row, 3, out var right)
            || !TryCount(row, 4, out var wrong))
        {
            return false;
        }

        double? secondsToRight = null;
        if (!row.IsDBNull(5))
        {
            if (!TrySeconds(row, 5, out var seconds))
            {
                return false;
            }

            secondsToRight = seconds;
        }

        if (!TryNullable(row, 6, int.MinValue, int.MaxValue, out var number1)
            || !TryNullable(row, 7, int.MinValue, int.MaxValue, out var number2)
            || !TryNullable(row, 8, int.MinValue, int.MaxValue, out var result))
        {
            return false;
        }

        question = new QuestionRecord((int)code, (int)hidden, right, wrong, secondsToRight) { Number1 = number1, Number2 = number2, Result = result };
        return true;
    }

    /// <summary>A game of the ranks list: its score, level, end and pace, in those columns from the first given; a pace that does not parse is left out.</summary>
    public static bool TryRanked(SqliteDataReader row, int first, out RankedGame game)
    {
        game = default;
        if (!TryCount(row, first, out var score) || !TryCount(row, first + 1, out var level) || !TryTime(row, first + 2, out var ended))
        {
            return false;
        }

        game = new RankedGame(score, level, ended, TryCount(row, first + 3, out var pace) ? pace : null);
        return true;
    }

    /// <summary>A game of a mode's ranks tab, in the columns of <see cref="ClassicTopQuery"/>.</summary>
    public static bool TryModeRanked(SqliteDataReader row, out ModeRankedGame game)
    {
        game = default;
        if (!TryCount(row, 0, out var score)
            || !TryCount(row, 1, out var level)
            || !TryNullable(row, 2, 0, int.MaxValue, out var pace)
            || !TryDay(row, 3, out var day)
            || !TryTime(row, 4, out var ended))
        {
            return false;
        }

        game = new ModeRankedGame(score, level, pace, day, ended);
        return true;
    }

    public static bool TryInteger(SqliteDataReader row, int column, long min, long max, out long value)
    {
        value = 0;
        if (row.IsDBNull(column) || row.GetFieldType(column) != typeof(long))
        {
            return false;
        }

        value = row.GetInt64(column);
        return value >= min && value <= max;
    }

    /// <summary>A count the game keeps in 32 bits: from 0 to the largest it can hold.</summary>
    public static bool TryCount(SqliteDataReader row, int column, out int value)
    {
        var parsed = TryInteger(row, column, 0, int.MaxValue, out var wide);
        value = (int)wide;
        return parsed;
    }

    private static bool TrySeed(SqliteDataReader row, int column, out int? seed)
    {
        seed = null;
        if (row.IsDBNull(column))
        {
            return true;
        }

        var parsed = TryInteger(row, column, int.MinValue, int.MaxValue, out var value);
        seed = (int)value;
        return parsed;
    }

    private static bool TrySeconds(SqliteDataReader row, int column, out double seconds)
    {
        seconds = 0;
        if (row.IsDBNull(column) || row.GetFieldType(column) is not { } type || (type != typeof(double) && type != typeof(long)))
        {
            return false;
        }

        seconds = row.GetDouble(column);
        return seconds is >= 0 and <= MaxSeconds;
    }

    private static bool TryTime(SqliteDataReader row, int column, out DateTime time)
    {
        time = default;
        return !row.IsDBNull(column)
            && row.GetFieldType(column) == typeof(string)
            && DateTime.TryParseExact(
                row.GetString(column),
                TimeFormat,
                CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal,
                out time);
    }
}
