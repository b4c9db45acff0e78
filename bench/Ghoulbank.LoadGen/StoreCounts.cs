using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Ghoulbank.LoadGen;

/// <summary>How much the store holds after a run: accounts, session rows, and bytes per account.</summary>
public static class StoreCounts
{
    public static IEnumerable<string> Sqlite(string databasePath)
    {
        using var connection = new SqliteConnection($"Data Source={databasePath};Pooling=False");
        connection.Open();
        using (var checkpoint = connection.CreateCommand())
        {
            // Folds the log into the file so its size is the data's, not the log's.
            checkpoint.CommandText = "PRAGMA busy_timeout=30000; PRAGMA wal_checkpoint(TRUNCATE);";
            checkpoint.ExecuteNonQuery();
        }
        using var command = connection.CreateCommand();
        command.CommandText =
            "SELECT (SELECT count(*) FROM accounts), (SELECT count(*) FROM sessions), " +
            "(SELECT page_count * page_size FROM pragma_page_count(), pragma_page_size())";
        using var reader = command.ExecuteReader();
        reader.Read();
        return [Line(reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2), "SQLite file")];
    }

    public static string Line(long accounts, long sessions, long bytes, string what) => string.Create(CultureInfo.InvariantCulture,
        $"store: {accounts:N0} accounts, {sessions:N0} session rows, {what} {bytes / 1048576.0:0.0} MiB " +
        $"({(accounts == 0 ? 0 : bytes / accounts):N0} bytes per account)");
}
