/*
 * Writes an account row and a matching Currency row per ranked player into an existing SQLite
 * database, refilling the parameters of two prepared commands. The tables must already exist. The
 * single commit comes last, so an error part-way leaves no ranked players behind.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Ghoulbank.LoadGen;

/// <summary>Bulk-inserts ranked players straight into the server's SQLite file, in one transaction.</summary>
public static class RankedPlayers
{
    public static TimeSpan Insert(string databasePath, int count)
    {
        var watch = Stopwatch.StartNew();
        using var connection = new SqliteConnection($"Data Source={databasePath};Pooling=False");
        connection.Open();
        using (var pragma = connection.CreateCommand())
        {
            // Waits up to 30 s for a lock held by another connection, such as the server's.
            pragma.CommandText = "PRAGMA busy_timeout=30000;";
            pragma.ExecuteNonQuery();
        }
        using var tx = connection.BeginTransaction();
        using var account = connection.CreateCommand();
        account.Transaction = tx;
        account.CommandText = """
            INSERT INTO accounts (id, custom_id, social_id, display_name, avatar_url, is_bot, bonus_day, created_at)
            VALUES ($id, NULL, NULL, $name, $avatar, 1, '', 0)
            """;
        var id = account.Parameters.Add("$id", SqliteType.Text);
        var name = account.Parameters.Add("$name", SqliteType.Text);
        var avatar = account.Parameters.Add("$avatar", SqliteType.Text);
        using var stat = connection.CreateCommand();
        stat.Transaction = tx;
        stat.CommandText = "INSERT INTO statistics (account_id, name, value) VALUES ($id, 'Currency', $value)";
        var statId = stat.Parameters.Add("$id", SqliteType.Text);
        var value = stat.Parameters.Add("$value", SqliteType.Integer);
        account.Prepare();
        stat.Prepare();
        // The fixed seed repeats the same balances on each run.
        var random = new Random(42);
        for (var i = 0; i < count; i++)
        {
            // Fifteen hex digits keep the ids unique and equally long: 255 becomes
            // R0000000000000FF.
            var text = "R" + i.ToString("X15");
            id.Value = text;
            name.Value = "Ranked " + i;
            // Cycles through 1 to 12: i = 11 gives Avatar12, i = 12 gives Avatar1.
            avatar.Value = "Avatar" + (i % 12 + 1);
            account.ExecuteNonQuery();
            statId.Value = text;
            // The upper bound is exclusive, so balances run from 0 to 20,000.
            value.Value = (long)random.Next(0, 20_001);
            stat.ExecuteNonQuery();
        }
        tx.Commit();
        return watch.Elapsed;
    }
}
