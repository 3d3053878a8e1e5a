using Brenvolt.Calquin.Progress;
using Microsoft.Data.Sqlite;

namespace Calquin.Desktop.History;

/// <summary>
/// Reads whole games back as the game recorded them, questions and all, for an export. A game
/// whose row does not parse, or whose taps are not those of its questions (one of them did not
/// parse, or a hand changed a row), is left out and counted.
/// </summary>
internal static class HistoryRecords
{
    private const string GamesQuery = $"SELECT {HistoryRows.GameColumns} FROM games ORDER BY ended_utc, id";

    /// <summary>The questions in the order they were asked.</summary>
    private const string QuestionsQuery =
        $"{HistoryRows.QuestionsQuery} ORDER BY game_id, number";

    public static HistoryRead<IReadOnlyList<GameRecord>> Read(SqliteConnection connection)
    {
        var questions = Questions(connection);
        var games = new List<GameRecord>();
        var skipped = 0;
        Sql.EachRow(connection, GamesQuery, reader =>
        {
            if (HistoryRows.TryGame(reader, out var id, out var row)
                && row.Pace is { } pace
                && Record(row, pace, questions.GetValueOrDefault(id, [])) is { } game)
            {
                games.Add(game);
            }
            else
            {
                skipped++;
            }
        });

        return new(games, skipped);
    }

    /// <summary>Each game's questions that parse, in order, by the game's id.</summary>
    private static Dictionary<long, List<QuestionRecord>> Questions(SqliteConnection connection)
    {
        var byGame = new Dictionary<long, List<QuestionRecord>>();
        HistoryRows.ReadQuestions(connection, (gameId, question) =>
        {
            if (!byGame.TryGetValue(gameId, out var questions))
            {
                byGame[gameId] = questions = [];
            }

            questions.Add(question);
        }, QuestionsQuery);
        return byGame;
    }

    private static GameRecord? Record(GameRow row, int pace, List<QuestionRecord> questions) =>
        questions.Sum(question => (long)question.RightTaps) == row.RightTaps && questions.Sum(question => (long)question.WrongTaps) == row.WrongTaps
            ? new GameRecord(row.EndedUtc, row.Score, row.Level, row.Seconds, pace, row.Seed, questions) { Mode = row.Mode, Day = row.Day, IsPractice = row.IsPractice }
            : null;
}
