/*
 * Checks, over the HTTP routes, how a player's key-value data is written, merged with a new
 * player's values and limited, and how bad requests are answered. Most tests borrow a shared
 * server from the pool and log in a new player, so their data does not mix. The test of old
 * accounts makes its own store, because its rows must exist before a server opens it. Refusals are
 * checked twice where data is at stake: by the error answered and by reading the data back
 * unchanged.
 */
using System.Net;
using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Storage;
using Ghoulbank.Server.Tests.Infrastructure;

namespace Ghoulbank.Server.Tests;

/// <summary>
/// The class fixture makes one pool for the whole class, so servers outlive a single test. A new
/// test should log in its own players and not count on an empty store.
/// </summary>
public sealed class PlayerDataTests(ServerPool pool) : IClassFixture<ServerPool>
{
    /// <summary>
    /// Ten keys in the shape of a complete save. The shield count is a parameter so that a caller
    /// can repeat exactly what it seeded.
    /// </summary>
    private static Dictionary<string, string> FullSave(string shields) => new()
    {
        ["Shields"] = shields, ["Current_Site"] = "2", ["Progress"] = "5",
        ["Sector_1"] = "3", ["Sector_2"] = "2", ["Sector_3"] = "1", ["Sector_4"] = "1",
        ["CollectionCard_Skull"] = "1", ["CollectionCard_DiamondZombieHand"] = "0", ["CollectionCard_ZombiePig"] = "4",
    };

    /// <summary>
    /// Shows that a write touches just the keys it names: Tutorial survives the later writes, Note
    /// is replaced and Other stays.
    /// </summary>
    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Writes_are_partial_and_reads_return_every_key(string store)
    {
        var server = await pool.Get(store);
        var player = await server.LoginAsync();
        Assert.Equal(GameCalls.NewSite, await player.Data());

        // Seeding comes first because the later full save must match what the server already
        // holds.
        await player.Seed(FullSave("2")); // as the server's own moves left it
        await player.WriteData(new() { ["Tutorial"] = "Done" });
        await player.WriteData(new() { ["Note"] = "first", ["Other"] = "x" });
        await player.WriteData(new() { ["Note"] = "second" });
        // A full save repeating what the server holds is accepted and changes nothing.
        await player.WriteData(FullSave("2"));
        // Empty damage marks on undamaged sectors are accepted too, but leave no key behind, as
        // the reads below confirm.
        await player.WriteData(new() { ["Sector_1_dmg"] = "", ["Sector_2_dmg"] = "", ["Sector_3_dmg"] = "", ["Sector_4_dmg"] = "" });

        var data = await player.Data();
        // The ten keys of the full save plus Tutorial, Note and Other.
        Assert.Equal(13, data.Count);
        Assert.Equal(("2", "Done", "second", "x"), (data["Shields"], data["Tutorial"], data["Note"], data["Other"]));
        Assert.False(data.ContainsKey("Sector_1_dmg"));

        // A second account still reads a new player's site, so the writes above stayed with their
        // owner.
        var other = await server.LoginAsync();
        Assert.Equal(GameCalls.NewSite, await other.Data());
    }

    /// <summary>
    /// A store from before every account was made with a new player's site: each account reads the keys it lacks
    /// with a new player's values, and a key it holds, whatever its value, as it is.
    /// </summary>
    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task An_old_account_reads_a_whole_site_and_keeps_what_it_held(string store)
    {
        await using var testStore = await TestStore.CreateAsync(store);
        // These become the custom ids of the two old accounts, so the logins at the end find them
        // instead of making new ones.
        var (played, untouched) = (Guid.NewGuid().ToString(), Guid.NewGuid().ToString());
        await using (var connection = await testStore.OpenAsync())
        {
            // Applies the old schema only up to 2, so the server started below meets a store that
            // is behind.
            await OldSchema.ApplyAsync(connection, upTo: 2);
            // The first account holds five keys, among them a card count of 'x', which is no
            // number and must still come back as it is. The second holds none, so its whole site
            // has to be filled in.
            await connection.ExecuteAsync(
                """
                INSERT INTO accounts (id, custom_id, display_name, avatar_url, is_bot, created_at) VALUES
                    ('OLDPLAYED', @played, 'Olga Old', 'Avatar1', 0, 1), ('OLDUNTOUCHED', @untouched, 'Otto Old', '', 0, 1);
                INSERT INTO player_data (account_id, data_key, data_value) VALUES
                    ('OLDPLAYED', 'Progress', '42'), ('OLDPLAYED', 'Sector_2', '4'), ('OLDPLAYED', 'Sector_3_dmg', 'OLDUNTOUCHED'),
                    ('OLDPLAYED', 'CollectionCard_Skull', 'x'), ('OLDPLAYED', 'Tutorial', 'Done');
                """, new { played, untouched });
        }
        // Started only after the old rows are written and their connection is closed.
        await using var server = await BackendServer.StartAsync(testStore, pool.Social.BaseUrl);

        Assert.Equal(GameCalls.WithNewSite(new()
        {
            ["Progress"] = "42", ["Sector_2"] = "4", ["Sector_3_dmg"] = "OLDUNTOUCHED", ["CollectionCard_Skull"] = "x", ["Tutorial"] = "Done",
        }), await (await server.LoginAsync(played)).Data());
        Assert.Equal(GameCalls.NewSite, await (await server.LoginAsync(untouched)).Data());
    }

    /// <summary>
    /// Bodies of the right shape that break a content rule answer DataLimitExceeded, a null value
    /// included; wrong types, a missing Data or broken JSON answer InvalidRequest. The 51 keys and
    /// the 4,097-character value are one more than the 50 keys and 4,096 bytes accepted in the
    /// limits test. The $$$ strings interpolate at three braces, so JSON's own braces stay plain
    /// text.
    /// </summary>
    public static TheoryData<string, BackendErrorCode> BadWrites => new()
    {
        { """{"Data":{}}""", BackendErrorCode.DataLimitExceeded },
        { """{"Data":{"":"x"}}""", BackendErrorCode.DataLimitExceeded },
        { $$$"""{"Data":{"{{{new string('k', 65)}}}":"x"}}""", BackendErrorCode.DataLimitExceeded },
        { $$$"""{"Data":{"Big":"{{{new string('v', 4097)}}}"}}""", BackendErrorCode.DataLimitExceeded },
        { "{\"Data\":{" + string.Join(",", Enumerable.Range(0, 51).Select(i => $"\"k{i}\":\"v\"")) + "}}", BackendErrorCode.DataLimitExceeded },
        { """{"Data":{"Shields":null}}""", BackendErrorCode.DataLimitExceeded },
        { """{"Data":{"Shields":3}}""", BackendErrorCode.InvalidRequest },
        { """{"Data":null}""", BackendErrorCode.InvalidRequest },
        { """{}""", BackendErrorCode.InvalidRequest },
        { """{"Data":{"Shields":"3"}""", BackendErrorCode.InvalidRequest },
        { """[]""", BackendErrorCode.InvalidRequest },
        { "", BackendErrorCode.InvalidRequest },
        { "not json", BackendErrorCode.InvalidRequest },
    };

    [Theory, MemberData(nameof(BadWrites))]
    public async Task Bad_writes_answer_400_and_change_nothing(string body, BackendErrorCode code)
    {
        var server = await pool.Get(Stores.Sqlite);
        var player = await server.LoginAsync();
        // A value unlike those in the bad bodies, so a write that slipped through would show in
        // the final read.
        await player.Seed(new() { ["Shields"] = "1" });

        // Posts the text as it is; a typed request could not express broken JSON or wrong types.
        var reply = await player.PostRaw(BackendRoutes.PlayerData, body);

        reply.AssertError(HttpStatusCode.BadRequest, code);
        Assert.Equal(GameCalls.WithNewSite(new() { ["Shields"] = "1" }), await player.Data());
    }

    /// <summary>
    /// Each write is within limits; together they would give one player more keys or bytes than allowed. The keys
    /// the server keeps for every account do not count against the player's own.
    /// </summary>
    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task A_players_data_is_limited_in_keys_and_bytes(string store)
    {
        var server = await pool.Get(store);
        // Makes numbered keys: Keys(50, 50) gives k050 to k099. The letter v takes one byte, so
        // valueBytes is the true size of each value.
        Dictionary<string, string> Keys(int from, int count, int valueBytes = 1) =>
            Enumerable.Range(from, count).ToDictionary(i => $"k{i:000}", _ => new string('v', valueBytes));

        // Two writes of 50 fill the player's 100 keys; one more key is refused, yet k000 can still
        // be given a longer value.
        var many = await server.LoginAsync();
        await many.WriteData(Keys(0, 50));
        await many.WriteData(Keys(50, 50));
        (await many.Post(BackendRoutes.PlayerData, new WritePlayerDataRequest(Keys(100, 1))))
            .AssertError(HttpStatusCode.BadRequest, BackendErrorCode.DataLimitExceeded);
        // At the limit, keys it holds still change.
        await many.WriteData(Keys(0, 1, valueBytes: 2));
        // The player's 100 keys and the ten the server keeps for the account.
        Assert.Equal(110, (await many.Data()).Count);

        // Fifteen values make 15 × 4,096 = 61,440 bytes and are accepted. A sixteenth would bring
        // the values to 65,536, or 65,600 with the four-byte keys, and is refused although it is
        // small enough by itself.
        var big = await server.LoginAsync();
        for (var i = 0; i < 15; i++)
        {
            await big.WriteData(Keys(i, 1, valueBytes: 4096));
        }
        (await big.Post(BackendRoutes.PlayerData, new WritePlayerDataRequest(Keys(15, 1, valueBytes: 4096))))
            .AssertError(HttpStatusCode.BadRequest, BackendErrorCode.DataLimitExceeded);
        // Fifteen stored keys and the server's ten; the refused one left nothing.
        Assert.Equal(25, (await big.Data()).Count);
    }

    /// <summary>
    /// Pairs of route and body, mostly valid JSON with a field missing or of the wrong kind. The
    /// amount 99999999999 is an integer but exceeds 32 bits, 1.5 is not an integer, and the last
    /// body is two control characters.
    /// </summary>
    public static TheoryData<string, string> MalformedBodies => new()
    {
        { BackendRoutes.LoginWithDeviceId, """{"CustomId":5,"CreateAccount":true}""" },
        { BackendRoutes.LoginWithDeviceId, """{"CreateAccount":true}""" },
        { BackendRoutes.LoginWithSocialToken, """{"AccessToken":null,"CreateAccount":true}""" },
        { BackendRoutes.AddCurrency, """{"Currency":"ZC","Amount":"ten"}""" },
        { BackendRoutes.AddCurrency, """{"Currency":"ZC","Amount":99999999999}""" },
        { BackendRoutes.SubtractCurrency, """{"Currency":"ZC","Amount":1.5}""" },
        { BackendRoutes.Statistics, """{"Statistics":"Currency"}""" },
        { BackendRoutes.ServerFunctions, """{"FunctionName":"GetFriend","FunctionParameter":{"friendId":7}}""" },
        { BackendRoutes.ServerFunctions, """{"FunctionName":"GetFriend","FunctionParameter":["x"]}""" },
        { BackendRoutes.OpenContainer, """{"ItemInstanceId":{}}""" },
        { BackendRoutes.DisplayName, "\u0000\u0001" },
    };

    /// <summary>
    /// One expectation for all these routes: a body that cannot be read as the route's request is
    /// the caller's error, a 400 and not a server failure.
    /// </summary>
    [Theory, MemberData(nameof(MalformedBodies))]
    public async Task Malformed_bodies_answer_400_with_code_and_name(string path, string body)
    {
        var server = await pool.Get(Stores.Sqlite);
        var player = await server.LoginAsync();
        var reply = await player.PostRaw(path, body);
        reply.AssertError(HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest);
    }

    /// <summary>
    /// The value alone is 70 × 1,024 = 71,680 characters, which would also break the limit on a
    /// single value. Answering 413 with BodyTooLarge shows that the size of the body is judged
    /// first.
    /// </summary>
    [Fact]
    public async Task Oversized_bodies_are_refused_before_they_are_read()
    {
        var server = await pool.Get(Stores.Sqlite);
        var player = await server.LoginAsync();
        var huge = "{\"Data\":{\"k\":\"" + new string('x', 70 * 1024) + "\"}}";
        var reply = await player.PostRaw(BackendRoutes.PlayerData, huge);
        reply.AssertError(HttpStatusCode.RequestEntityTooLarge, BackendErrorCode.BodyTooLarge);
        Assert.Equal(GameCalls.NewSite, await player.Data());
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Title_data_comes_from_settings(string store)
    {
        var server = await pool.Get(store);
        var player = await server.LoginAsync();
        var data = (await player.Get(BackendRoutes.TitleData)).EnsureOk().As(ProtocolJsonContext.Default.TitleDataAnswer).Data;
        // Numbers travel as strings in title data. The version is checked only for being there, so
        // this test need not follow its value.
        Assert.Equal("300", data["SecondsToCharging"]);
        Assert.True(data.ContainsKey("Version"));
    }
}
