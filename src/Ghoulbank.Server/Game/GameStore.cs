using System.Data.Common;
using System.Globalization;
using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Rules;
using Ghoulbank.Server.Accounts;
using Ghoulbank.Server.Currency;
using Ghoulbank.Server.Errors;
using Ghoulbank.Server.PlayerData;
using Ghoulbank.Server.RaidHistory;
using Ghoulbank.Server.Statistics;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.Game;

/// <summary>
/// The server's rulings: it deals, pays rows, sells stages and repairs, settles raids and pays the rewards, each
/// in one transaction with the state it changes, by the shared rules. On PostgreSQL every ruling first locks the
/// account it changes (its row in accounts), so a raider's touch and the victim's own move wait for each other
/// instead of one overwriting the other; SQLite's single writer already runs them one after another.
/// </summary>
public sealed class GameStore(Database db, CurrencyStore currencies, GameRandom random, TimeProvider time, RaidHistoryStore history)
{
    public async Task<GameState> StateAsync(string accountId, CancellationToken ct)
    {
        await using (var connection = await db.OpenAsync(ct))
        {
            // After the first visit a read needs no writer.
            if (await LoadAsync(connection, null, accountId) is { Table: not null } loaded && !NeedsFirstCard(loaded))
            {
                return await StateOfAsync(connection, null, accountId, loaded, loadedBalances: true);
            }
        }
        return await db.WriteAsync(async (connection, tx) =>
            await StateOfAsync(connection, tx, accountId, await OpenAsync(connection, tx, accountId)), ct);
    }

    /// <summary>
    /// Plays the deck card into the row. The row's first card costs one game card; the third completes the
    /// row, which is evaluated and paid here. The next card is dealt after the payout, as the table deals it.
    /// </summary>
    public Task<ThrowAnswer> ThrowAsync(string accountId, ThrowRequest request, CancellationToken ct) =>
        db.WriteAsync(async (connection, tx) =>
        {
            var opened = await OpenAsync(connection, tx, accountId);
            var (table, game) = (opened.Table!, opened.Game);
            var row = TableCards.DecodeRow(table.RowCards);
            var landed = TableCards.Decode(table.Deck);
            if (row.Count == 0)
            {
                Kept(opened, CurrencyCodes.GC, await currencies.SubtractStoredAsync(connection, tx, accountId, CurrencyCodes.GC, 1));
            }
            row.Add(landed);
            var slot = row.Count;
            var stage = (int)table.TutorialStage;
            if (!game.TutorialDone)
            {
                // The client's stage may run ahead (its own steps move it), never back: a stage is forced once.
                stage = Math.Max(stage, Math.Clamp(request.TutorialStage, 0, TutorialRules.LastStage));
            }
            RowResult? result = null;
            var paidZc = false;
            if (slot == 3)
            {
                result = await PayRowAsync(connection, tx, accountId, opened, Combo.Evaluate(row[0], row[1], row[2], game.Site));
                paidZc = result.PaidZC > 0;
                if (result.Raid is { } granted)
                {
                    table.OpenRaids++;
                    opened.Raid ??= new RaidRow { Id = granted.RaidId, TouchesLeft = granted.TouchesLeft };
                }
                row.Clear();
            }
            var source = random.Resume(table.RandomState);
            var input = new DealInput(slot,
                row.Count > 0 ? row[0].FaceName : Dealing.None, row.Count > 1 ? row[1].FaceName : Dealing.None,
                game.Album[0], game.Album[1], game.Album[2], !game.TutorialDone, stage);
            var dealt = Dealing.Deal(LevelCatalog.DealtLevel(game.Site), input, source, source);
            var next = dealt.Card!;
            table.RandomState = source.State;
            table.Deck = TableCards.Encode(next);
            table.RowCards = TableCards.Encode(row);
            if (!game.TutorialDone)
            {
                table.TutorialStage = dealt.TutorialStage;
            }
            using (var update = UpdateTable.On(connection, tx))
            {
                await update.Set(0, table.RandomState).Set(1, table.Deck).Set(2, table.RowCards).Set(3, table.TutorialStage)
                    .Set(4, table.OpenRaids).Set(5, accountId).ExecuteAsync();
            }
            await SaveAsync(connection, tx, accountId, game);
            var wireNext = TableCards.ToWire(next);
            var state = await StateOfAsync(connection, tx, accountId, opened, row, wireNext, loadedBalances: true);
            if (paidZc)
            {
                using var rank = RankCurrency.On(connection, tx);
                await rank.Set(0, accountId).Set(1, (long)state.ZC).ExecuteAsync();
            }
            return new ThrowAnswer(TableCards.ToWire(landed), slot, wireNext, result, state);
        }, ct);

    private static readonly Statement UpdateTable = new(
        """
        UPDATE card_tables SET random_state = @randomState, deck = @deck, row_cards = @rowCards,
            tutorial_stage = @tutorialStage, open_raids = @openRaids
        WHERE account_id = @accountId
        """, "randomState", "deck", "rowCards", "tutorialStage", "openRaids", "accountId");

    /// <summary>The ranking's currency statistic after a paid row, as <see cref="RankAsync"/> writes it.</summary>
    private static readonly Statement RankCurrency = new(
        $"""
        INSERT INTO statistics (account_id, name, value) VALUES (@accountId, '{StatisticNames.Currency}', @value)
        ON CONFLICT (account_id, name) DO UPDATE SET value = excluded.value
        """, "accountId", "value");

    public Task<SectorAnswer> BuildAsync(string accountId, int sector, CancellationToken ct) =>
        SectorAsync(accountId, sector, repair: false, ct);

    public Task<SectorAnswer> RepairAsync(string accountId, int sector, CancellationToken ct) =>
        SectorAsync(accountId, sector, repair: true, ct);

    /// <summary>
    /// A stage bought or a sector repaired: price checked against the balance and taken, the stage raised or
    /// the mark cleared, "Progress" counted, and a complete site left for the next one.
    /// </summary>
    private Task<SectorAnswer> SectorAsync(string accountId, int sector, bool repair, CancellationToken ct)
    {
        if (sector is < 1 or > SiteRules.SectorCount)
        {
            throw ApiException.BadRequest(BackendErrorCode.InvalidRequest, "Sector is a number from 1 to 4.");
        }
        return db.WriteAsync(async (connection, tx) =>
        {
            var opened = await OpenAsync(connection, tx, accountId);
            var game = opened.Game;
            var stage = game.Stages[sector - 1];
            var damaged = SiteRules.IsDamage(game.Marks[sector - 1]);
            int price;
            if (repair)
            {
                if (!damaged)
                {
                    throw Refused(BackendErrorCode.InvalidMove, "This sector is not damaged.");
                }
                price = SiteRules.RepairPrice(game.Site, sector, stage);
            }
            else
            {
                if (damaged)
                {
                    throw Refused(BackendErrorCode.InvalidMove, "A conquered sector must be repaired before it grows.");
                }
                price = SiteRules.BuildPrice(game.Site, sector, stage)
                    ?? throw Refused(BackendErrorCode.InvalidMove, "This sector is complete.");
            }
            await currencies.SubtractAsync(connection, tx, accountId, CurrencyCodes.ZC, price);
            if (repair)
            {
                game.SetMark(sector, "");
            }
            else
            {
                game.SetStage(sector, stage + 1);
            }
            game.SetProgress(game.Progress + 1);
            var completed = SiteRules.IsComplete(game.Stages[0], game.Stages[1], game.Stages[2], game.Stages[3]);
            if (completed && SiteRules.MovesOn(game.Site))
            {
                for (var n = 1; n <= SiteRules.SectorCount; n++)
                {
                    game.SetStage(n, SiteRules.FirstStage);
                }
                game.SetSite(game.Site + 1);
            }
            await SaveAsync(connection, tx, accountId, game);
            var state = await StateOfAsync(connection, tx, accountId, opened);
            await RankAsync(connection, tx, accountId, state, withLevel: true);
            return new SectorAnswer(price, completed, state);
        }, ct);
    }

    /// <summary>
    /// One touch of a raid, settled against the friend's state now: a shield is used up first, else the sector
    /// takes the raider's mark and the prize is credited. A raid names its opponent at its first touch.
    /// </summary>
    public Task<RaidTouchAnswer> TouchAsync(string accountId, RaidTouchRequest request, CancellationToken ct)
    {
        if (request.Sector is < 1 or > SiteRules.SectorCount)
        {
            throw ApiException.BadRequest(BackendErrorCode.InvalidRequest, "Sector is a number from 1 to 4.");
        }
        if (request.RaidId.Length is 0 or > 64 || request.FriendId.Length is 0 or > 64)
        {
            throw ApiException.BadRequest(BackendErrorCode.InvalidRequest, "RaidId and FriendId are required.");
        }
        return db.WriteAsync(async (connection, tx) =>
        {
            var raid = await connection.QuerySingleOrDefaultAsync<RaidRow>(
                "SELECT * FROM raids WHERE id = @id AND raider_id = @accountId" + db.ForUpdate,
                new { id = request.RaidId, accountId }, tx)
                ?? throw new ApiException(StatusCodes.Status404NotFound, BackendErrorCode.RaidNotFound, "You hold no raid with this id.");
            var friendId = request.FriendId;
            var sectorText = PlayerGame.Text(request.Sector);
            if (raid.TouchesLeft < 1)
            {
                throw Refused(BackendErrorCode.InvalidMove, "This raid has no touches left.");
            }
            if (friendId == accountId)
            {
                throw Refused(BackendErrorCode.InvalidMove, "A player cannot raid their own site.");
            }
            if (raid.VictimId is { } chosen && chosen != friendId)
            {
                throw Refused(BackendErrorCode.InvalidMove, "This raid was begun on another player.");
            }
            if (raid.Touched.Contains(sectorText, StringComparison.Ordinal))
            {
                throw Refused(BackendErrorCode.InvalidMove, "This sector was already touched in this raid.");
            }
            if (db.Kind == DbKind.Postgres)
            {
                // Raider and friend locked in one order, so two players raiding each other at once never deadlock.
                await connection.ExecuteAsync("SELECT id FROM accounts WHERE id IN (@accountId, @friendId) ORDER BY id FOR UPDATE",
                    new { accountId, friendId }, tx);
            }
            var opened = await OpenAsync(connection, tx, accountId);
            var game = opened.Game;
            int friendShields;
            string[] friendMarks;
            var conquered = false;
            if (friendId == AttackRules.TutorialFriendId)
            {
                // The tutorial's built-in friend exists only while the raider's tutorial runs; nothing of hers is stored.
                if (game.TutorialDone)
                {
                    throw new ApiException(StatusCodes.Status404NotFound, BackendErrorCode.AccountNotFound, "No player has this account id.");
                }
                friendShields = AttackRules.TutorialFriendShields - (int)raid.ShieldsUsed;
                friendMarks = ["", "", "", ""];
                if (friendShields > 0)
                {
                    friendShields--;
                }
                else
                {
                    conquered = true;
                    friendMarks[request.Sector - 1] = accountId;
                }
            }
            else
            {
                if (await LockAccountAsync(connection, tx, friendId) is null)
                {
                    throw new ApiException(StatusCodes.Status404NotFound, BackendErrorCode.AccountNotFound, "No player has this account id.");
                }
                // A player raided often is safe for a while: no raid begins on them, one begun before still ends.
                if (raid.VictimId is null && await history.ProtectedForSecondsAsync(connection, tx, friendId) > 0)
                {
                    throw Refused(BackendErrorCode.RaidProtected, "This player has been raided often and is safe from raids for a while.");
                }
                var friend = PlayerGame.From(await PlayerDataStore.ReadAsync(connection, tx, friendId));
                if (friend.Shields > 0)
                {
                    friend.SetShields(friend.Shields - 1);
                }
                else
                {
                    conquered = true;
                    friend.SetMark(request.Sector, accountId);
                }
                await SaveAsync(connection, tx, friendId, friend);
                friendShields = friend.Shields;
                friendMarks = friend.Marks;
            }
            var prize = 0;
            if (conquered)
            {
                prize = AttackRules.Prize(game.Site);
                await currencies.AddAsync(connection, tx, accountId, CurrencyCodes.ZC, prize);
            }
            if (friendId != AttackRules.TutorialFriendId)
            {
                await history.RecordTouchAsync(connection, tx, raid.Id, accountId, friendId,
                    conquered ? request.Sector : null, !conquered, prize);
            }
            await connection.ExecuteAsync(
                """
                UPDATE raids SET victim_id = @friendId, touches_left = touches_left - 1, touched = touched || @sectorText,
                    shields_used = shields_used + @shield
                WHERE id = @id
                """, new { friendId, sectorText, shield = conquered ? 0L : 1L, id = raid.Id }, tx);
            if (raid.TouchesLeft == 1)
            {
                await connection.ExecuteAsync(
                    "UPDATE card_tables SET open_raids = open_raids - 1 WHERE account_id = @accountId", new { accountId }, tx);
            }
            opened.Raid = await connection.QueryFirstOrDefaultAsync<RaidRow>(OpenRaidSql, new { accountId }, tx);
            var state = await StateOfAsync(connection, tx, accountId, opened);
            if (prize > 0)
            {
                await RankAsync(connection, tx, accountId, state, withLevel: false);
            }
            return new RaidTouchAnswer(conquered ? "Conquered" : "Shield", prize, (int)raid.TouchesLeft - 1, friendShields,
                [.. friendMarks], state);
        }, ct);
    }

    public Task<GameRewardAnswer> CollectAlbumAsync(string accountId, string kind, CancellationToken ct)
    {
        var index = Array.IndexOf(AlbumKinds, kind);
        if (index < 0)
        {
            throw ApiException.BadRequest(BackendErrorCode.InvalidRequest, "Kind is \"Skull\", \"DiamondZombieHand\" or \"ZombiePig\".");
        }
        return RewardAsync(accountId, async (connection, tx, table, game) =>
        {
            if (!AlbumRules.CanCollect(game.Album[index]))
            {
                throw Refused(BackendErrorCode.InvalidMove, "Only a row of exactly three album cards can be collected.");
            }
            game.SetAlbum(index, AlbumRules.Collected);
            var amount = AlbumRules.CollectAmount(game.Site);
            await currencies.AddAsync(connection, tx, accountId, CurrencyCodes.ZC, amount);
            return (amount, 0);
        }, ct);
    }

    /// <summary>Three game cards per rewarded video, five videos per UTC day, counted here.</summary>
    public Task<GameRewardAnswer> RewardedVideoAsync(string accountId, CancellationToken ct) =>
        RewardAsync(accountId, async (connection, tx, table, _) =>
        {
            var today = Today();
            var watched = table.VideoDay == today ? table.Videos : 0;
            if (watched >= SupplyRules.RewardedVideosPerDay)
            {
                throw Refused(BackendErrorCode.LimitReached, "Today's rewarded videos have all been paid.");
            }
            table.VideoDay = today;
            table.Videos = watched + 1;
            await connection.ExecuteAsync(
                "UPDATE card_tables SET video_day = @VideoDay, videos = @Videos WHERE account_id = @AccountId", table, tx);
            await currencies.AddAsync(connection, tx, accountId, CurrencyCodes.GC, SupplyRules.RewardedVideoCards);
            return (0, SupplyRules.RewardedVideoCards);
        }, ct);

    /// <summary>The tutorial's three game cards: once per account, and only while its tutorial runs.</summary>
    public Task<GameRewardAnswer> TutorialCardsAsync(string accountId, CancellationToken ct) =>
        RewardAsync(accountId, async (connection, tx, table, game) =>
        {
            if (game.TutorialDone || table.TutorialCards > 0)
            {
                throw Refused(BackendErrorCode.LimitReached, "The tutorial's cards have been paid.");
            }
            table.TutorialCards = 1;
            await connection.ExecuteAsync(
                "UPDATE card_tables SET tutorial_cards = @TutorialCards WHERE account_id = @AccountId", table, tx);
            await currencies.AddAsync(connection, tx, accountId, CurrencyCodes.GC, SupplyRules.TutorialCards);
            return (0, SupplyRules.TutorialCards);
        }, ct);

    /// <summary>The investment widget's click: it spends its price and buys nothing the rules count.</summary>
    public Task<GameRewardAnswer> InvestAsync(string accountId, CancellationToken ct) =>
        RewardAsync(accountId, async (connection, tx, _, _) =>
        {
            await currencies.SubtractAsync(connection, tx, accountId, CurrencyCodes.ZC, SupplyRules.InvestPrice);
            return (-SupplyRules.InvestPrice, 0);
        }, ct);

    /// <summary>
    /// Whether the caller raided this friend with a touch that has not been reported yet; if so it counts as
    /// reported now. The old report after a raid then answers, and a report with no raid behind it does not.
    /// </summary>
    public Task<bool> AcknowledgeReportAsync(string accountId, string friendId, CancellationToken ct) =>
        db.WriteAsync(async (connection, tx) => await connection.ExecuteAsync(
            $"""
            UPDATE raids SET reported = 1
            WHERE id = (SELECT id FROM raids WHERE raider_id = @accountId AND victim_id = @friendId AND reported = 0
                        ORDER BY created_at, id LIMIT 1{db.ForUpdate})
            """, new { accountId, friendId }, tx) == 1, ct);

    private static readonly string[] AlbumKinds = ["Skull", "DiamondZombieHand", "ZombiePig"];

    private delegate Task<(int Zc, int Gc)> Reward(DbConnection connection, DbTransaction tx, CardTableRow table, PlayerGame game);

    private Task<GameRewardAnswer> RewardAsync(string accountId, Reward reward, CancellationToken ct) =>
        db.WriteAsync(async (connection, tx) =>
        {
            var opened = await OpenAsync(connection, tx, accountId);
            var (zc, gc) = await reward(connection, tx, opened.Table!, opened.Game);
            await SaveAsync(connection, tx, accountId, opened.Game);
            var state = await StateOfAsync(connection, tx, accountId, opened);
            if (zc != 0)
            {
                await RankAsync(connection, tx, accountId, state, withLevel: false);
            }
            return new GameRewardAnswer(zc, gc, state);
        }, ct);

    /// <summary>Pays a completed row, keeping the balances it changes in <paramref name="opened"/>.</summary>
    private async ValueTask<RowResult> PayRowAsync(DbConnection connection, DbTransaction tx, string accountId, Loaded opened,
        RowPayout payout)
    {
        var game = opened.Game;
        var zc = payout.ZombieCurrency;
        var shieldAdded = false;
        string? albumCard = null;
        var spare = false;
        RaidGrant? raid = null;
        if (payout.Shield)
        {
            var shields = AttackRules.AddShield(game.Shields);
            shieldAdded = shields > game.Shields;
            game.SetShields(shields);
        }
        else if (payout.Attack)
        {
            var id = SecureIds.NewItemInstanceId();
            await connection.ExecuteAsync(
                """
                INSERT INTO raids (id, raider_id, victim_id, touches_left, touched, shields_used, reported, created_at)
                VALUES (@id, @accountId, NULL, @touches, '', 0, 0, @now)
                """, new { id, accountId, touches = (long)AttackRules.AttackLimits, now = NowMs() }, tx);
            raid = new RaidGrant(id, AttackRules.AttackLimits, null);
        }
        else if (payout.AlbumCard)
        {
            var kind = payout.Kind - LevelCard.CardTypeEnum.Skull;
            var (count, amount) = AlbumRules.AddCard(game.Album[kind], game.Site);
            albumCard = payout.Kind.ToString();
            spare = amount > 0;
            zc += amount;
            game.SetAlbum(kind, count);
        }
        if (zc > 0)
        {
            Kept(opened, CurrencyCodes.ZC, await currencies.AddStoredAsync(connection, tx, accountId, CurrencyCodes.ZC, zc));
        }
        if (payout.GameCards > 0)
        {
            Kept(opened, CurrencyCodes.GC, await currencies.AddStoredAsync(connection, tx, accountId, CurrencyCodes.GC, payout.GameCards));
        }
        return new RowResult(payout.Handler, zc, payout.GameCards, shieldAdded, albumCard, spare, raid);
    }

    private static void Kept(Loaded loaded, string code, CurrencyStore.StoredBalance stored)
    {
        if (code == CurrencyCodes.GC)
        {
            (loaded.Gc, loaded.GcFrom) = (stored.Balance, stored.RechargeFrom);
        }
        else
        {
            loaded.Zc = stored.Balance;
        }
    }

    /// <summary>Locks the account (PostgreSQL), reads its game and its card table, dealing the first card on a first visit.</summary>
    private async ValueTask<Loaded> OpenAsync(DbConnection connection, DbTransaction tx, string accountId)
    {
        var loaded = await LoadAsync(connection, tx, accountId);
        var game = loaded.Game;
        if (loaded.Table is { } held)
        {
            if (NeedsFirstCard(loaded))
            {
                var again = random.Resume(held.RandomState);
                var first = DealFirst(game, again);
                (held.RandomState, held.Deck, held.TutorialStage) = (again.State, TableCards.Encode(first.Card!), first.TutorialStage);
                await connection.ExecuteAsync(
                    "UPDATE card_tables SET random_state = @RandomState, deck = @Deck, tutorial_stage = @TutorialStage WHERE account_id = @AccountId",
                    held, tx);
            }
            return loaded;
        }
        var source = random.Resume(random.NewState());
        var dealt = DealFirst(game, source);
        loaded.Table = new CardTableRow
        {
            AccountId = accountId, RandomState = source.State, Deck = TableCards.Encode(dealt.Card!),
            TutorialStage = dealt.TutorialStage,
            // A raid granted before the table existed (a revenge) is counted from the start.
            OpenRaids = await connection.ExecuteScalarAsync<long>(
                "SELECT COUNT(*) FROM raids WHERE raider_id = @accountId AND touches_left > 0", new { accountId }, tx),
        };
        await connection.ExecuteAsync(
            """
            INSERT INTO card_tables (account_id, random_state, deck, row_cards, tutorial_stage, video_day, videos, tutorial_cards, open_raids)
            VALUES (@AccountId, @RandomState, @Deck, @RowCards, @TutorialStage, @VideoDay, @Videos, @TutorialCards, @OpenRaids)
            """, loaded.Table, tx);
        if (loaded.Table.OpenRaids > 0)
        {
            loaded.Raid = await connection.QueryFirstOrDefaultAsync<RaidRow>(OpenRaidSql, new { accountId }, tx);
        }
        return loaded;
    }

    /// <summary>
    /// A table's first card. In the tutorial it is the first card the tutorial throws, however many stages the
    /// player plays on the site before coming back to the table.
    /// </summary>
    private static DealResult DealFirst(PlayerGame game, IRandomSource source) =>
        Dealing.Deal(LevelCatalog.DealtLevel(game.Site),
            new DealInput(0, Dealing.None, Dealing.None, game.Album[0], game.Album[1], game.Album[2], !game.TutorialDone,
                game.TutorialDone ? 1 : TutorialRules.OpeningStage),
            source, source);

    /// <summary>A table opened in the tutorial before its first card was dealt as such, with no row begun: it is dealt again.</summary>
    private static bool NeedsFirstCard(Loaded loaded) =>
        loaded.Table is { RowCards.Length: 0 } table && !loaded.Game.TutorialDone && table.TutorialStage < TutorialRules.FirstCardStage;

    /// <summary>A raid begun comes before those still waiting for their opponent (a revenge is begun on its raider).</summary>
    private const string OpenRaidSql =
        """
        SELECT id, victim_id, touches_left FROM raids
        WHERE raider_id = @accountId AND touches_left > 0
        ORDER BY CASE WHEN victim_id IS NULL THEN 1 ELSE 0 END, created_at, id LIMIT 1
        """;

    /// <summary>
    /// The player's game, card table and balances as one row of one statement, and the open raid only when the
    /// table counts one: a throw is the most frequent call of the game, and every statement and object saved is
    /// writer time saved. In a transaction on PostgreSQL the account's lock is taken first, by a statement of its
    /// own in the same command, so the row is read once the lock is held (a read in the locking statement itself
    /// could return the other rows as they were before the wait).
    /// </summary>
    private async ValueTask<Loaded> LoadAsync(DbConnection connection, DbTransaction? tx, string accountId)
    {
        var locking = tx is not null && db.Kind == DbKind.Postgres;
        Loaded loaded;
        using (var command = (locking ? LockAndLoad : Load).On(connection, tx).Set(0, accountId))
        {
            await using var reader = await command.ReaderAsync();
            if (locking)
            {
                await reader.NextResultAsync();
            }
            loaded = await reader.ReadRowAsync() ? Read(reader, accountId) : new Loaded(new PlayerGame(), null, null);
        }
        return loaded;
    }

    /// <summary>The player data keys a ruling reads, each one probe of player_data's key; the other keys stay unread.</summary>
    private static readonly string[] GameKeys =
    [
        PlayerKeys.Shields, PlayerKeys.CurrentSite, PlayerKeys.Progress, PlayerKeys.Tutorial,
        PlayerKeys.Stage(1), PlayerKeys.Stage(2), PlayerKeys.Stage(3), PlayerKeys.Stage(4),
        PlayerKeys.Mark(1), PlayerKeys.Mark(2), PlayerKeys.Mark(3), PlayerKeys.Mark(4),
        PlayerKeys.Album[0], PlayerKeys.Album[1], PlayerKeys.Album[2],
    ];

    private const int FirstRaidColumn = 11;
    private const int FirstKeyColumn = 14;

    // The key names are the server's own constants, never outside input. The open raid is looked for only while
    // the table counts one.
    private static readonly string LoadSql =
        $"""
        SELECT t.random_state, t.deck, t.row_cards, t.tutorial_stage, t.video_day, t.videos, t.tutorial_cards, t.open_raids,
            zc.balance, gc.balance, gc.recharge_from,
            r.id, r.victim_id, r.touches_left,
            {string.Join(",\n    ", GameKeys.Select(key =>
                $"(SELECT data_value FROM player_data WHERE account_id = @accountId AND data_key = '{key}')"))}
        FROM (SELECT 1 AS one) a
        LEFT JOIN card_tables t ON t.account_id = @accountId
        LEFT JOIN currencies zc ON zc.account_id = @accountId AND zc.code = '{CurrencyCodes.ZC}'
        LEFT JOIN currencies gc ON gc.account_id = @accountId AND gc.code = '{CurrencyCodes.GC}'
        LEFT JOIN raids r ON r.id = CASE WHEN t.open_raids > 0 THEN ({OpenRaidSql.Replace("id, victim_id, touches_left", "id")}) END
        """;

    private static readonly Statement Load = new(LoadSql, "accountId");

    private static readonly Statement LockAndLoad =
        new("SELECT id FROM accounts WHERE id = @accountId FOR UPDATE;\n" + LoadSql, "accountId");

    private static Loaded Read(DbDataReader reader, string accountId)
    {
        var values = new string?[GameKeys.Length];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = reader.NullableString(FirstKeyColumn + i);
        }
        var game = PlayerGame.From(values, static (values, key) => values[Array.IndexOf(GameKeys, key)]);
        var table = reader.IsDBNull(0) ? null : new CardTableRow
        {
            AccountId = accountId, RandomState = reader.GetInt64(0), Deck = reader.GetString(1), RowCards = reader.GetString(2),
            TutorialStage = reader.GetInt64(3), VideoDay = reader.GetString(4), Videos = reader.GetInt64(5),
            TutorialCards = reader.GetInt64(6), OpenRaids = reader.GetInt64(7),
        };
        var raid = reader.IsDBNull(FirstRaidColumn) ? null : new RaidRow
        {
            Id = reader.GetString(FirstRaidColumn), VictimId = reader.NullableString(FirstRaidColumn + 1),
            TouchesLeft = reader.GetInt64(FirstRaidColumn + 2),
        };
        return new Loaded(game, table, raid)
        {
            Zc = reader.NullableInt64(8) ?? 0, Gc = reader.NullableInt64(9), GcFrom = reader.NullableInt64(10) ?? 0,
        };
    }

    /// <summary>What a ruling starts from; the card table is none only before the first visit.</summary>
    private sealed class Loaded(PlayerGame game, CardTableRow? table, RaidRow? raid)
    {
        public PlayerGame Game { get; } = game;
        public CardTableRow? Table { get; set; } = table;
        public RaidRow? Raid { get; set; } = raid;

        /// <summary>The balances as stored when loaded; a ruling that keeps them up to date passes them to its answer.</summary>
        public long Zc { get; set; }
        public long? Gc { get; set; }
        public long GcFrom { get; set; }
    }

    private async Task<string?> LockAccountAsync(DbConnection connection, DbTransaction tx, string accountId) =>
        await connection.QuerySingleOrDefaultAsync<string>("SELECT id FROM accounts WHERE id = @accountId" + db.ForUpdate,
            new { accountId }, tx);

    private static async ValueTask SaveAsync(DbConnection connection, DbTransaction tx, string accountId, PlayerGame game)
    {
        if (game.Changed.Count == 0)
        {
            return;
        }
        using (var write = WriteKey.On(connection, tx))
        {
            foreach (var (key, value) in game.Changed)
            {
                await write.Set(0, accountId).Set(1, key).Set(2, value).ExecuteAsync();
            }
        }
        game.Changed.Clear();
    }

    /// <summary>One player data key as a ruling writes it: a shield or an album card is paid on many rows.</summary>
    private static readonly Statement WriteKey = new(
        """
        INSERT INTO player_data (account_id, data_key, data_value) VALUES (@accountId, @key, @value)
        ON CONFLICT (account_id, data_key) DO UPDATE SET data_value = excluded.data_value
        """, "accountId", "key", "value");

    /// <summary>
    /// The state a ruling answers with. The balances are read anew unless <paramref name="loadedBalances"/> says
    /// that the ruling kept the loaded ones up to date with what it changed.
    /// </summary>
    private async ValueTask<GameState> StateOfAsync(DbConnection connection, DbTransaction? tx, string accountId, Loaded loaded,
        List<LevelCard>? row = null, DealtCard? deck = null, bool loadedBalances = false)
    {
        var (table, game, raid) = (loaded.Table!, loaded.Game, loaded.Raid);
        int zc, gc, seconds, rechargeMax;
        if (loadedBalances)
        {
            zc = (int)loaded.Zc;
            (gc, seconds) = loaded.Gc is { } stored ? currencies.SettleGameCards(stored, loaded.GcFrom) : (0, 0);
            rechargeMax = loaded.Gc is null ? SupplyRules.Cap : currencies.GameCardsRechargeMax;
        }
        else
        {
            var (balances, recharges) = await currencies.ReadAsync(connection, accountId, tx);
            var recharge = recharges.GetValueOrDefault(CurrencyCodes.GC);
            zc = balances.GetValueOrDefault(CurrencyCodes.ZC);
            gc = balances.GetValueOrDefault(CurrencyCodes.GC);
            seconds = recharge?.SecondsToRecharge ?? 0;
            rechargeMax = recharge?.RechargeMax ?? SupplyRules.Cap;
        }
        var watched = table.VideoDay == Today() ? (int)table.Videos : 0;
        return new GameState(zc, gc, seconds, rechargeMax,
            game.Site, game.Progress, game.Shields, [.. game.Stages], [.. game.Marks],
            new AlbumCounts(game.Album[0], game.Album[1], game.Album[2]),
            (int)table.TutorialStage, game.TutorialDone,
            (row ?? TableCards.DecodeRow(table.RowCards)).ConvertAll(TableCards.ToWire), deck ?? TableCards.ToWire(TableCards.Decode(table.Deck)),
            Math.Max(0, SupplyRules.RewardedVideosPerDay - watched),
            raid is null ? null : new RaidGrant(raid.Id, (int)raid.TouchesLeft, raid.VictimId));
    }

    /// <summary>The ranking follows the real balance and site, never a posted figure.</summary>
    private static Task<int> RankAsync(DbConnection connection, DbTransaction tx, string accountId, GameState state, bool withLevel) =>
        StatisticsStore.UpsertAsync(connection, tx, accountId, withLevel
            ? [new StatisticValue(StatisticNames.Currency, state.ZC), new StatisticValue(StatisticNames.Level, state.Current_Site)]
            : [new StatisticValue(StatisticNames.Currency, state.ZC)]);

    private static ApiException Refused(BackendErrorCode code, string message) =>
        new(code == BackendErrorCode.DecidedByServer ? StatusCodes.Status403Forbidden : StatusCodes.Status409Conflict, code, message);

    private string Today()
    {
        var now = time.GetUtcNow().UtcDateTime;
        var today = _today;
        if (today?.Day != now.Date)
        {
            // Read on every answer: the text is made once a day. One reference, so a reader on another thread
            // sees a day and its text together.
            _today = today = new DayText(now.Date, now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        }
        return today.Text;
    }

    private DayText? _today;

    private sealed record DayText(DateTime Day, string Text);

    private long NowMs() => time.GetUtcNow().ToUnixTimeMilliseconds();
}
