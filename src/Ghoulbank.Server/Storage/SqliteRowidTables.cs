using System.Data.Common;
using System.Text.RegularExpressions;
using Dapper;

namespace Ghoulbank.Server.Storage;

/// <summary>
/// Rebuilds SQLite tables whose primary key is text as WITHOUT ROWID tables: a rowid table keeps such a key
/// twice (in the row and in the key's automatic index), which was most of the bytes of every account.
/// SQLite cannot change this in place, so each table is copied into a new one declared the same way, the old
/// one dropped and the new one renamed, then its indexes made again from their own definitions. The tables and
/// indexes are read from the schema itself, so whatever earlier steps made is carried over as it stands.
/// </summary>
public static partial class SqliteRowidTables
{
    public static async Task RebuildAsync(DbConnection connection, DbTransaction tx)
    {
        var tables = (await connection.QueryAsync<TableRow>(
            "SELECT name, sql FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%' ORDER BY name",
            transaction: tx)).ToList();
        foreach (var table in tables)
        {
            if (WithoutRowid().IsMatch(table.Sql) || !await HasTextKeyAsync(connection, tx, table.Name))
            {
                continue;
            }
            await RebuildAsync(connection, tx, table);
        }
    }

    private static async Task<bool> HasTextKeyAsync(DbConnection connection, DbTransaction tx, string table)
    {
        var key = (await connection.QueryAsync<ColumnRow>(
            "SELECT name, type, pk FROM pragma_table_info(@table) WHERE pk > 0", new { table }, tx)).ToList();
        return key.Count > 0 && key.All(c => c.Type.Equals("TEXT", StringComparison.OrdinalIgnoreCase));
    }

    private static async Task RebuildAsync(DbConnection connection, DbTransaction tx, TableRow table)
    {
        var rebuilt = table.Name + "_rebuilt";
        var create = CreateTableName().Replace(table.Sql, $"CREATE TABLE {rebuilt} ", 1).TrimEnd().TrimEnd(';') + " WITHOUT ROWID";
        var indexes = (await connection.QueryAsync<string>(
            "SELECT sql FROM sqlite_master WHERE type = 'index' AND tbl_name = @name AND sql IS NOT NULL ORDER BY name",
            new { name = table.Name }, tx)).ToList();
        var columns = string.Join(", ", (await connection.QueryAsync<string>(
            "SELECT name FROM pragma_table_info(@name) ORDER BY cid", new { name = table.Name }, tx)).Select(Quote));
        var before = await connection.ExecuteScalarAsync<long>($"SELECT COUNT(*) FROM {Quote(table.Name)}", transaction: tx);

        await connection.ExecuteAsync(create, transaction: tx);
        await connection.ExecuteAsync(
            $"INSERT INTO {rebuilt} ({columns}) SELECT {columns} FROM {Quote(table.Name)}", transaction: tx);
        var after = await connection.ExecuteScalarAsync<long>($"SELECT COUNT(*) FROM {rebuilt}", transaction: tx);
        if (after != before)
        {
            throw new InvalidOperationException($"Rebuilding {table.Name} kept {after} of {before} rows; nothing was changed.");
        }
        await connection.ExecuteAsync($"DROP TABLE {Quote(table.Name)}", transaction: tx);
        await connection.ExecuteAsync($"ALTER TABLE {rebuilt} RENAME TO {Quote(table.Name)}", transaction: tx);
        foreach (var index in indexes)
        {
            await connection.ExecuteAsync(index, transaction: tx);
        }
    }

    // Names come from the schema, never from outside; quoting keeps any of them a name.
    private static string Quote(string name) => "\"" + name.Replace("\"", "\"\"") + "\"";

    [GeneratedRegex(@"^\s*CREATE\s+TABLE\s+(""[^""]+""|\w+)\s*", RegexOptions.IgnoreCase)]
    private static partial Regex CreateTableName();

    [GeneratedRegex(@"\)\s*WITHOUT\s+ROWID\s*;?\s*$", RegexOptions.IgnoreCase)]
    private static partial Regex WithoutRowid();

    private sealed class TableRow
    {
        public string Name { get; set; } = "";
        public string Sql { get; set; } = "";
    }

    private sealed class ColumnRow
    {
        public string Name { get; set; } = "";
        public string Type { get; set; } = "";
        public long Pk { get; set; }
    }
}
