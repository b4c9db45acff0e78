using Dapper;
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
        var tag = Guid.NewGuid().ToString("N")[..8];

        var writes = Enumerable.Range(0, 60).Select(i => db.WriteAsync(async (c, tx) =>
        {
            await c.ExecuteAsync("INSERT INTO server_meta (meta_key, meta_value) VALUES (@k, 'x')", new { k = $"{tag}-{i}" }, tx);
            if (i % 3 == 0)
            {
                throw new InvalidOperationException("refused after writing");
            }
            return i;
        })).ToArray();
        var outcomes = await Task.WhenAll(writes.Select(async w =>
        {
            try { return await w; }
            catch (InvalidOperationException) { return -1; }
        }));

        await using var connection = await db.OpenAsync();
        var kept = (await connection.QueryAsync<string>(
            "SELECT meta_key FROM server_meta WHERE meta_key LIKE @p", new { p = tag + "-%" })).ToHashSet();
        Assert.Equal(Enumerable.Range(0, 60).Where(i => i % 3 != 0).Select(i => $"{tag}-{i}").ToHashSet(), kept);
        Assert.Equal(20, outcomes.Count(o => o == -1));
    }
}
