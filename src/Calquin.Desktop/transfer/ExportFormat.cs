using System.Globalization;
using System.Text.Json;
using Brenvolt.Calquin.Progress;
using Calquin.Desktop.History;
using static System.FormattableString;

namespace Calquin.Desktop.Transfer;

/// <summary>
/// The file `calquin export` writes and `calquin import` reads: one JSON object naming its
/// format and version, with every stored setting and every game of the history. A file is read
/// whole and every value checked before anything is taken from it, so one that is not ours, or
/// has a single value the game could not have written, changes nothing.
/// </summary>
internal static class ExportFormat
{
    public const string Name = "calquin-results";

    /// <summary>Version 2 added the games' modes and the questions' numbers; a version 1 file is read too.</summary>
    public const int Version = 2;

    private const int FirstVersion = 1;

    /// <summary>Far more than years of play take; anything bigger is not an export of ours.</summary>
    public const int MaxBytes = 64 * 1024 * 1024;

    /// <summary>The export of these settings and games, as UTF-8.</summary>
    public static byte[] Of(IReadOnlyList<KeyValuePair<string, int>> settings, IReadOnlyList<GameRecord> games)
    {
        var document = new ExportDocument(
            Name,
            Version,
            settings.ToDictionary(pair => pair.Key, pair => pair.Value, StringComparer.Ordinal),
            [.. games.Select(Exported)]);
        return JsonSerializer.SerializeToUtf8Bytes(document, ExportJsonContext.Default.ExportDocument);
    }

    /// <summary>Reads and checks an export; throws an <see cref="ExportRefusedException"/> saying why when it is not one the game can take in.</summary>
    public static ImportedResults Read(string path)
    {
        var json = ReadBytes(path);
        RequireOurFormat(json);
        ExportDocument document;
        try
        {
            document = JsonSerializer.Deserialize(json, ExportJsonContext.Default.ExportDocument)
                ?? throw new ExportRefusedException("it holds null");
        }
        catch (JsonException wrong)
        {
            throw new ExportRefusedException(wrong.Message);
        }

        return new ImportedResults(Settings(document.Settings), [.. document.Games.Select(Imported)]);
    }

    private static ExportedGame Exported(GameRecord game) => new(
        HistoryRows.Utc(game.EndedUtc),
        game.Score,
        game.Level,
        game.Seconds,
        game.Pace,
        game.Seed,
        game.RightTaps,
        game.WrongTaps,
        [.. game.Questions.Select(Exported)])
    {
        Mode = game.Mode,
        Day = game.Day is { } day ? HistoryRows.Day(day) : null,
        Practice = game.IsPractice,
    };

    private static ExportedQuestion Exported(QuestionRecord question) =>
        new(question.Operator, question.Hidden, question.RightTaps, question.WrongTaps, question.SecondsToRight)
        {
            Number1 = question.Number1,
            Number2 = question.Number2,
            Result = question.Result,
        };

    /// <summary>The file's bytes, when it is a regular file (or a link to one) of no more than <see cref="MaxBytes"/>.</summary>
    private static byte[] ReadBytes(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var target = File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
            switch (FileEntry.KindOf(target))
            {
                case FileKind.Missing:
                    throw new ExportRefusedException("there is no such file");
                case not FileKind.RegularFile:
                    throw new ExportRefusedException("it is not a regular file");
            }

            using var file = new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.Read);
            var bytes = new byte[Math.Min(file.Length, MaxBytes) + 1];
            var read = file.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            return read > MaxBytes
                ? throw new ExportRefusedException($"it is larger than the {MaxBytes / (1024 * 1024)} MiB an export may be")
                : bytes[..read];
        }
        catch (Exception unread) when (unread is IOException or UnauthorizedAccessException)
        {
            throw new ExportRefusedException($"it could not be read: {unread.Message}");
        }
    }

    /// <summary>The format's name and version are looked at first: a file of another kind, or of a later game, is told as such rather than by its first odd field.</summary>
    private static void RequireOurFormat(byte[] json)
    {
        try
        {
            using var parsed = JsonDocument.Parse(json);
            var root = parsed.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Name)
            {
                throw new ExportRefusedException($"it is not a \"{Name}\" export");
            }

            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var number) || number is < FirstVersion or > Version)
            {
                throw new ExportRefusedException($"its version is not from {FirstVersion} to {Version}, the ones this game reads");
            }
        }
        catch (JsonException notJson)
        {
            throw new ExportRefusedException($"it is not JSON: {notJson.Message}");
        }
    }

    private static List<KeyValuePair<string, int>> Settings(Dictionary<string, int> settings)
    {
        // The reader has already refused a name that is not whole text: one with half a surrogate pair would be stored as another.
        foreach (var (key, value) in settings)
        {
            Require(SettingsMerge.Fits(key, value), Invariant($"the setting {key} is {value}, which the game never stores"));
        }

        return [.. settings.OrderBy(pair => pair.Key, StringComparer.Ordinal)];
    }

    private static GameRecord Imported(ExportedGame game, int index)
    {
        var where = Invariant($"games[{index}]");
        Require(
            DateTime.TryParseExact(game.EndedUtc, HistoryRows.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var ended),
            $"{where}.ended_utc is not a time such as 2025-06-11T10:00:00.000Z");
        RequireCount(game.Score, where, "score");
        RequireCount(game.Level, where, "level");
        RequireCount(game.Pace, where, "pace");
        RequireCount(game.RightTaps, where, "right_taps");
        RequireCount(game.WrongTaps, where, "wrong_taps");
        RequireSeconds(game.Seconds, $"{where}.seconds");
        var questions = game.Questions.Select((question, number) => Imported(question, Invariant($"{where}.questions[{number}]"))).ToList();
        Require(
            questions.Sum(question => (long)question.RightTaps) == game.RightTaps && questions.Sum(question => (long)question.WrongTaps) == game.WrongTaps,
            $"{where} has taps other than its questions'");
        var mode = game.Mode is null ? GameRecord.ClassicMode : GameRecord.KnownMode(game.Mode);
        Require(mode is not null, $"{where}.mode is not classic, sprint, daily or practice");
        DateOnly? day = null;
        if (game.Day is { } written)
        {
            Require(DateOnly.TryParseExact(written, HistoryRows.DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsedDay), $"{where}.day is not a date such as 2026-12-26");
            day = parsedDay;
        }

        return new GameRecord(ended, game.Score, game.Level, game.Seconds, game.Pace, game.Seed, questions) { Mode = mode!, Day = day, IsPractice = game.Practice == true };
    }

    private static QuestionRecord Imported(ExportedQuestion question, string where)
    {
        Require(question.Operator is >= 0 and < HistoryRows.OperatorCodes, $"{where}.operator is not from 0 to {HistoryRows.OperatorCodes - 1}");
        Require(question.Hidden is >= 0 and < HistoryRows.HiddenParts, $"{where}.hidden is not from 0 to {HistoryRows.HiddenParts - 1}");
        RequireCount(question.RightTaps, where, "right_taps");
        RequireCount(question.WrongTaps, where, "wrong_taps");
        if (question.SecondsToRight is { } seconds)
        {
            RequireSeconds(seconds, $"{where}.seconds_to_right");
        }

        return new QuestionRecord(question.Operator, question.Hidden, question.RightTaps, question.WrongTaps, question.SecondsToRight)
        {
            Number1 = question.Number1,
            Number2 = question.Number2,
            Result = question.Result,
        };
    }

    private static void RequireCount(int value, string where, string field) =>
        Require(value >= 0, Invariant($"{where}.{field} is {value}, below 0"));

    private static void RequireSeconds(double seconds, string where) =>
        Require(seconds is >= 0 and <= HistoryRows.MaxSeconds, Invariant($"{where} is {seconds}, not from 0 to {HistoryRows.MaxSeconds}"));

    private static void Require(bool holds, string reason)
    {
        if (!holds)
        {
            throw new ExportRefusedException(reason);
        }
    }
}
