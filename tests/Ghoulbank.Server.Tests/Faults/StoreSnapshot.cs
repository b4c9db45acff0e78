using System.Data.Common;
using System.Globalization;
using Dapper;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.Tests.Faults;

/// <summary>
/// Every row of every table of the store, read from the database's own catalogue so a new table is covered too.
/// Rows are owned by the account in their "account_id" column (the accounts table by its "id").
/// </summary>
public sealed class StoreSnapshot
{
    private readonly Dictionary<(string Table, string Key), StoreRow> _rows;

    private StoreSnapshot(Dictionary<(string, string), StoreRow> rows) => _rows = rows;

    /// <summary>Tables and their key columns, read once per store: the schema does not change under a test.</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Database, List<(string Table, List<string> Keys)>> Layouts = new();

    public static async Task<StoreSnapshot> TakeAsync(Database db)
    {
        await using var connection = await db.OpenAsync();
        if (!Layouts.TryGetValue(db, out var layout))
        {
            layout = [];
            // The hourly economy totals and the sign-in history are written by background jobs at any moment.
            foreach (var table in (await TablesAsync(connection, db.Kind)).Where(t => t is not ("economy_hourly" or "sign_ins")))
            {
                layout.Add((table, await KeyColumnsAsync(connection, db.Kind, table)));
            }
            Layouts.AddOrUpdate(db, layout);
        }
        var rows = new Dictionary<(string, string), StoreRow>();
        foreach (var (table, keys) in layout)
        {
            await using var reader = await connection.ExecuteReaderAsync($"SELECT * FROM {table}");
            var names = Enumerable.Range(0, reader.FieldCount).Select(reader.GetName).ToArray();
            var owner = Array.IndexOf(names, "account_id") is >= 0 and var a ? a : Array.IndexOf(names, table == "accounts" ? "id" : "");
            while (await reader.ReadAsync())
            {
                var values = names.Select((_, i) => reader.IsDBNull(i) ? "<null>"
                    : Convert.ToString(reader.GetValue(i), CultureInfo.InvariantCulture) ?? "").ToArray();
                var key = keys.Count > 0 ? string.Join("|", keys.Select(k => values[Array.IndexOf(names, k)])) : string.Join("|", values);
                rows[(table, key)] = new StoreRow(table, key, owner >= 0 ? values[owner] : "", values);
            }
        }
        return new StoreSnapshot(rows);
    }

    /// <summary>Rows that appeared or changed since <paramref name="before"/>, and rows that disappeared.</summary>
    public (List<StoreRow> Written, List<StoreRow> Removed) Since(StoreSnapshot before)
    {
        var written = _rows.Where(r => !before._rows.TryGetValue(r.Key, out var was) || !was.Values.SequenceEqual(r.Value.Values))
            .Select(r => r.Value).ToList();
        var removed = before._rows.Where(r => !_rows.ContainsKey(r.Key)).Select(r => r.Value).ToList();
        return (written, removed);
    }

    private static async Task<List<string>> TablesAsync(DbConnection connection, DbKind kind) =>
        (await connection.QueryAsync<string>(kind == DbKind.Sqlite
            ? "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%' ORDER BY name"
            : """
              SELECT table_name FROM information_schema.tables
              WHERE table_schema = current_schema() AND table_type = 'BASE TABLE' ORDER BY table_name
              """)).ToList();

    private static async Task<List<string>> KeyColumnsAsync(DbConnection connection, DbKind kind, string table) =>
        (await connection.QueryAsync<string>(kind == DbKind.Sqlite
            ? "SELECT name FROM pragma_table_info(@table) WHERE pk > 0 ORDER BY pk"
            : """
              SELECT k.column_name FROM information_schema.table_constraints c
              JOIN information_schema.key_column_usage k
                ON k.constraint_name = c.constraint_name AND k.table_schema = c.table_schema
              WHERE c.table_schema = current_schema() AND c.table_name = @table AND c.constraint_type = 'PRIMARY KEY'
              ORDER BY k.ordinal_position
              """, new { table })).ToList();
}
