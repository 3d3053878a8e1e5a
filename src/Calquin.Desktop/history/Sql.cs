/*
 * Builds parameterised commands on a connection the caller keeps open; the helpers that run a
 * statement get theirs from Command and dispose it before returning.
 */
using Microsoft.Data.Sqlite;

namespace Calquin.Desktop.History;

/// <summary>Statements on the history's connection, every value given as a parameter.</summary>
internal static class Sql
{
    /// <summary>
    /// The caller owns the returned command and must dispose it.
    /// </summary>
    public static SqliteCommand Command(SqliteConnection connection, string sql, params (string Name, object? Value)[] values)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in values)
        {
            // The provider rejects a parameter whose value is a plain null, so null goes in as
            // DBNull, which SQL sees as NULL.
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }

        return command;
    }

    public static void Execute(SqliteConnection connection, string sql, params (string Name, object? Value)[] values)
    {
        using var command = Command(connection, sql, values);
        command.ExecuteNonQuery();
    }

    /// <summary>Runs a query and hands each row it gives, in order, to the action.</summary>
    public static void EachRow(SqliteConnection connection, string sql, Action<SqliteDataReader> each, params (string Name, object? Value)[] values)
    {
        using var command = Command(connection, sql, values);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            // One reader serves all rows, so the action must take its values before returning.
            each(reader);
        }
    }

    /// <summary>
    /// Gives null when no row came, but DBNull.Value when the first row's first column is NULL.
    /// </summary>
    public static object? Scalar(SqliteConnection connection, string sql, params (string Name, object? Value)[] values)
    {
        using var command = Command(connection, sql, values);
        return command.ExecuteScalar();
    }
}
