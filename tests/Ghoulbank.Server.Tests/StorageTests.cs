/*
 * Tests the storage layer below HTTP: how concurrent writes fail, and how old SQLite files are
 * migrated. The write tests take the Database from a pooled server, start sixty writes of which
 * every third fails, and read the result through a separate connection. The migration tests build
 * an older schema with OldSchema, fill it, take a text snapshot of the tables, migrate, and
 * compare the snapshots. One calls MigrationRunner directly; the other lets a starting server
 * migrate the file and then plays on from the old rows.
 */
using Dapper;
using Ghoulbank.Rules;
using Ghoulbank.Server.Game;
using Ghoulbank.Server.Storage;
using Ghoulbank.Server.Tests.Infrastructure;
using Microsoft.Extensions.DependencyInjection;

namespace Ghoulbank.Server.Tests;

public sealed class StorageTests(ServerPool pool) : IClassFixture<ServerPool>
{
    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task A_failing_write_rolls_back_alone_among_concurrent_ones(string store)
    {
        var server = await pool.Get(store);
        var db = server.Services.GetRequiredService<Database>();
        // The store is shared with other tests, so this random prefix marks the rows that belong
        // to this run.
        var tag = Guid.NewGuid().ToString("N")[..8];

        // ToArray starts all sixty writes before any is awaited, which is what makes them overlap.
        var writes = Enumerable.Range(0, 60).Select(i => db.WriteAsync(async (c, tx) =>
        {
            // The row goes in before the exception, so there is something to roll back; throwing
            // first would prove nothing.
            await c.ExecuteAsync("INSERT INTO server_meta (meta_key, meta_value) VALUES (@k, 'x')", new { k = $"{tag}-{i}" }, tx);
            if (i % 3 == 0)
            {
                throw new InvalidOperationException("refused after writing");
            }
            return i;
        })).ToArray();
        // Turns each refusal into -1, a value no successful write returns, so WhenAll can gather
        // all the outcomes without throwing.
        var outcomes = await Task.WhenAll(writes.Select(async w =>
        {
            try { return await w; }
            catch (InvalidOperationException) { return -1; }
        }));

        // A connection of its own sees only what was committed.
        await using var connection = await db.OpenAsync();
        // The prefix is made of hexadecimal digits, so it brings no wildcard of its own into the
        // LIKE pattern.
        var kept = (await connection.QueryAsync<string>(
            "SELECT meta_key FROM server_meta WHERE meta_key LIKE @p", new { p = tag + "-%" })).ToHashSet();
        // The 20 multiples of 3 from 0 to 57 must be gone and the other 40 keys present: a failure
        // may neither leave its row behind nor take a neighbour's with it.
        Assert.Equal(Enumerable.Range(0, 60).Where(i => i % 3 != 0).Select(i => $"{tag}-{i}").ToHashSet(), kept);
        // Each failing caller must receive its own exception, and no other caller may.
        Assert.Equal(20, outcomes.Count(o => o == -1));
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task A_failing_statement_fails_alone_without_a_savepoint_among_concurrent_ones(string store)
    {
        var server = await pool.Get(store);
        var db = server.Services.GetRequiredService<Database>();
        var tag = Guid.NewGuid().ToString("N")[..8];
        // Awaited before the batch starts, so the key is certain to be taken when the colliding
        // inserts arrive.
        await db.WriteAsync((c, tx) => c.ExecuteAsync(
            "INSERT INTO server_meta (meta_key, meta_value) VALUES (@k, 'first')", new { k = $"{tag}-taken" }, tx));

        // Every third statement breaks the key: SQLite undoes that statement alone, PostgreSQL runs each on its own.
        var writes = Enumerable.Range(0, 60).Select(i => db.WriteStatementAsync((c, tx) => c.ExecuteAsync(
            "INSERT INTO server_meta (meta_key, meta_value) VALUES (@k, 'x')",
            new { k = i % 3 == 0 ? $"{tag}-taken" : $"{tag}-{i}" }, tx))).ToArray();
        var failed = 0;
        // The two stores throw different exception types, so their common base DbException is
        // counted.
        foreach (var write in writes)
        {
            try { await write; }
            catch (System.Data.Common.DbException) { failed++; }
        }

        await using var connection = await db.OpenAsync();
        // Reads the values too: "first" shows that the colliding inserts did not overwrite the
        // row.
        var kept = (await connection.QueryAsync<(string, string)>(
            "SELECT meta_key, meta_value FROM server_meta WHERE meta_key LIKE @p", new { p = tag + "-%" })).ToHashSet();
        // Forty new rows plus the one inserted beforehand.
        var expected = Enumerable.Range(0, 60).Where(i => i % 3 != 0).Select(i => ($"{tag}-{i}", "x")).ToHashSet();
        expected.Add(($"{tag}-taken", "first"));
        Assert.Equal(expected, kept);
        Assert.Equal(20, failed);
    }

    [Fact]
    public async Task Text_keyed_tables_become_WITHOUT_ROWID_and_keep_every_row_and_index()
    {
        var dir = Directory.CreateTempSubdirectory("ghoulbank-migration-");
        try
        {
            using var db = Database.ForSqliteFile(Path.Combine(dir.FullName, "backend.db"), 5000);
            // The store as the schema stood before the rebuild, with a row in every table.
            await db.WriteAsync(async (c, tx) =>
            {
                // Stops the old schema at step 2, so the migration below has the rebuild still to
                // do.
                await OldSchema.ApplyAsync(c, upTo: 2, tx);
                await c.ExecuteAsync("""
                    INSERT INTO accounts (id, custom_id, social_id, display_name, avatar_url, is_bot, bonus_day, created_at)
                        VALUES ('a1', 'device-1', NULL, 'Ann', 'Avatar1', 0, '', 1), ('a2', 'device-2', NULL, 'Bob', '', 1, 'd', 2);
                    INSERT INTO sessions VALUES ('h1', 'a1', 10), ('h2', 'a2', 20);
                    INSERT INTO player_data VALUES ('a1', 'Shields', '2'), ('a1', 'Sector_1', '3'), ('a2', 'Shields', '0');
                    INSERT INTO currencies VALUES ('a1', 'ZC', 10000, 1), ('a1', 'GC', 12, 1);
                    INSERT INTO inventory VALUES ('i1', 'a1', 'DailyBonus', 'Daily bonus', 2500, 5, 3);
                    INSERT INTO statistics VALUES ('a1', 'Currency', 700), ('a2', 'Currency', 900);
                    INSERT INTO player_events VALUES ('e1', 'a1', 'Started', 4);
                    INSERT INTO server_meta VALUES ('seeded', 'yes');
                    """, transaction: tx);
                return 0;
            });
            var tables = new[] { "accounts", "sessions", "player_data", "currencies", "inventory", "statistics", "player_events", "server_meta" };
            // Renders each table as text with column names and values, so a lost column shows up
            // as well as a lost row. Sorting by the first two columns makes the order independent
            // of how the table is stored; one column would not do, as player_data has several rows
            // per account.
            async Task<Dictionary<string, string>> Contents()
            {
                await using var c = await db.OpenAsync();
                var all = new Dictionary<string, string>();
                foreach (var t in tables)
                {
                    var rows = await c.QueryAsync($"SELECT * FROM {t} ORDER BY 1, 2");
                    // Columns a later migration adds (the ban's) are not part of what the rebuild must keep.
                    all[t] = string.Join("\n", rows.Select(r => string.Join("|", ((IDictionary<string, object?>)r)
                        .Where(kv => kv.Key is not ("banned_at" or "ban_reason")).Select(kv => $"{kv.Key}={kv.Value}"))));
                }
                return all;
            }
            var before = await Contents();

            // Applies the steps the old file still lacks. The first snapshot has to be taken
            // before this call.
            await MigrationRunner.ApplyAsync(db, TimeProvider.System);

            Assert.Equal(before, await Contents());
            await using var check = await db.OpenAsync();
            // The two added tables were not part of the old contents, so only their final form is
            // checked.
            foreach (var t in tables.Concat(["social_links", "shop_investments"]))
            {
                var sql = await check.ExecuteScalarAsync<string>("SELECT sql FROM sqlite_master WHERE type = 'table' AND name = @t", new { t });
                Assert.EndsWith("WITHOUT ROWID", sql);
            }
            // SQLite keeps no SQL text for the indexes it creates itself for primary and unique
            // keys, so this filter leaves the explicitly created ones. A migration that adds or
            // drops an index must update the list below.
            var indexes = (await check.QueryAsync<string>(
                "SELECT name FROM sqlite_master WHERE type = 'index' AND sql IS NOT NULL ORDER BY name")).ToList();
            Assert.Equal(["ix_accounts_created", "ix_inventory_account", "ix_operator_audit_account", "ix_operator_audit_done",
                "ix_opponent_play_due", "ix_raid_history_raider", "ix_raid_history_victim", "ix_raids_open", "ix_raids_raider",
                "ix_sessions_account", "ix_sessions_expiry", "ix_sign_ins_account", "ix_sign_ins_time", "ix_social_links_account",
                "ix_statistics_rank"], indexes);
            // The unique keys still hold.
            await Assert.ThrowsAnyAsync<System.Data.Common.DbException>(() => db.WriteAsync((c, tx) => c.ExecuteAsync(
                "INSERT INTO accounts (id, custom_id, created_at) VALUES ('a3', 'device-1', 5)", transaction: tx)));
        }
        finally
        {
            // Pooled connections keep the database file open after disposal, and on Windows an
            // open file cannot be deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            // A failed clean-up must not hide the result of the test.
            try { dir.Delete(true); } catch (IOException) { }
        }
    }

    [Fact]
    public async Task Card_tables_and_raids_made_before_the_rebuild_keep_their_rows_and_the_game_goes_on_from_them()
    {
        // The store is created apart from a server, so the old schema can be written into its file
        // before any server opens it.
        await using var store = await TestStore.CreateAsync(Stores.Sqlite);
        var device = Guid.NewGuid().ToString();
        var cards = LevelCatalog.DealtLevel(2);
        // The deck holds one card and the row two others, so a single throw will complete the row.
        var (deck, row) = (TableCards.Encode(cards[0]), TableCards.Encode([cards[1], cards[1]]));
        var start = BackendServer.Start.ToUnixTimeMilliseconds();
        var tables = new[] { "card_tables", "raids", "raid_history", "raid_grace", "opponent_play" };
        // Declared out here because the old database is closed before the server starts, while the
        // snapshot is needed afterwards.
        Dictionary<string, string> before;
        // The store as the schema stood at step 9, with a player halfway through a row and holding an open raid.
        using (var db = Database.ForSqliteFile(store.Settings["Storage:SqlitePath"]!, 5000))
        {
            await db.WriteAsync(async (c, tx) =>
            {
                await OldSchema.ApplyAsync(c, upTo: 9, tx);
                await c.ExecuteAsync("""
                    INSERT INTO accounts (id, custom_id, display_name, created_at) VALUES ('a1', @device, 'Ann', 1), ('a2', NULL, 'Bob', 2);
                    INSERT INTO currencies VALUES ('a1', 'ZC', 1234, @start), ('a1', 'GC', 40, @start);
                    INSERT INTO player_data VALUES ('a1', 'Tutorial', 'Done'), ('a1', 'Current_Site', '2'), ('a1', 'Shields', '1');
                    INSERT INTO card_tables VALUES ('a1', 42, @deck, @row, 0, '2026-03-01', 3, 1, 1);
                    INSERT INTO raids VALUES ('r-used', 'a1', 'a2', 0, '123', 1, 1, 5), ('r-open', 'a1', NULL, 3, '', 0, 0, 6);
                    INSERT INTO raid_history VALUES ('h1', 'a1', 'a2', 5, 1, 6, 9000, 0, 0, 0);
                    INSERT INTO raid_grace VALUES ('a2', 77);
                    INSERT INTO opponent_play VALUES ('a2', 9000000000000, 2, 3, '', 0);
                    """, new { device, start, deck, row }, tx);
                return 0;
            });
            before = await ContentsAsync(db, tables);
        }

        // Starting the server brings the schema up to date.
        await using (var server = await BackendServer.StartAsync(store, null))
        {
            // The comparison comes before the login and the throw, since playing changes these
            // very tables.
            using (var migrated = Database.ForSqliteFile(store.Settings["Storage:SqlitePath"]!, 5000))
            {
                Assert.Equal(before, await ContentsAsync(migrated, tables));
            }
            // The same device id must lead to the seeded account, not to a new one.
            var player = await server.LoginAsync(device);
            Assert.Equal("a1", player.AccountId);
            var state = await player.State();
            Assert.Equal((1234, 40, 2, 1), (state.ZC, state.GC, state.Current_Site, state.Shields));
            Assert.Equal(TableCards.ToWire(cards[0]), state.Deck);
            Assert.Equal([TableCards.ToWire(cards[1]), TableCards.ToWire(cards[1])], state.Row);
            // Of the two seeded raids only the open one may be reported, with its 3 touches left.
            Assert.Equal(("r-open", 3), (state.Raid?.RaidId, state.Raid?.TouchesLeft));
            // The dealt card completes the stored row.
            var answer = await player.Throw();
            // Two cards were stored, so the throw fills slot 3, and the card that lands is the one
            // stored as the deck.
            Assert.Equal((3, TableCards.ToWire(cards[0])), (answer.Slot, answer.Landed));
        }

        using var after = Database.ForSqliteFile(store.Settings["Storage:SqlitePath"]!, 5000);
        await using var check = await after.OpenAsync();
        foreach (var t in tables)
        {
            var sql = await check.ExecuteScalarAsync<string>("SELECT sql FROM sqlite_master WHERE type = 'table' AND name = @t", new { t });
            Assert.EndsWith("WITHOUT ROWID", sql);
        }
        // A rebuild that drops the old table also drops its indexes, so raids must have got both
        // back.
        Assert.Equal(["ix_raids_open", "ix_raids_raider"], await check.QueryAsync<string>(
            "SELECT name FROM sqlite_master WHERE type = 'index' AND tbl_name = 'raids' AND sql IS NOT NULL ORDER BY name"));
    }

    /// <summary>
    /// Snapshot of whole tables for the test above, with no column left out. Table names cannot be
    /// SQL parameters, so they are placed in the text; the callers pass fixed names only.
    /// </summary>
    private static async Task<Dictionary<string, string>> ContentsAsync(Database db, IEnumerable<string> tables)
    {
        await using var c = await db.OpenAsync();
        var all = new Dictionary<string, string>();
        foreach (var t in tables)
        {
            var rows = await c.QueryAsync($"SELECT * FROM {t} ORDER BY 1");
            all[t] = string.Join("\n", rows.Select(r => string.Join("|", ((IDictionary<string, object?>)r).Select(kv => $"{kv.Key}={kv.Value}"))));
        }
        return all;
    }
}
