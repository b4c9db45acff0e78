/*
 * Runs the store's OpenAsync for five seconds under ConnectionSharing's churn, crowds and spinning
 * threads, then asserts that more than 1000 connections opened, none was held twice and no hold
 * failed.
 */
using Ghoulbank.SocialGraph.Storage;
using Ghoulbank.Tests.Shared;

namespace Ghoulbank.SocialGraph.Tests;

/// <summary>The network's store while callers far outnumber the cores and a competing load keeps every core busy.</summary>
public sealed class StorageContentionTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("ghoulbank-social-contention-").FullName;

    [Fact]
    public async Task No_connection_is_held_by_two_callers_at_once_nor_disposed_under_its_caller()
    {
        var options = new SocialGraphOptions { AppSecret = "contention-secret", SqlitePath = Path.Combine(_directory, "social.db") };
        using var database = new SocialDatabase(options, TimeProvider.System);
        await database.EnsureReadyAsync();

        var outcome = await ConnectionSharing.MeasureAsync(async () => await database.OpenAsync(), TimeSpan.FromSeconds(5));

        outcome.AssertSound();
    }

    public void Dispose()
    {
        // Connections idling in the library's pools keep the database file open, and on Windows an
        // open file would make the recursive delete fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_directory, recursive: true);
    }
}
