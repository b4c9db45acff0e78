/*
 * Exercises PreferenceStore against real files, each test in its own temporary folder. The usual
 * pattern is to write through one store, call Save or Flush, then open a second store on the same
 * folder, because only a fresh instance proves what reached the disk. The remaining tests damage
 * the file or block the write and check that the store keeps working, moves bad content aside and
 * logs the problem once. LogCapture must be opened before the action whose log lines are counted.
 */
using Ghoulbank.Engine;

namespace Ghoulbank.Engine.Tests;

/// <summary>
/// Tests within one xUnit collection do not run in parallel with each other. LogCapture replaces
/// the static debug sink, so tests that overlap could record each other's lines.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class PreferenceStoreTests
{
    [Fact]
    public void Defaults_are_returned_for_missing_keys_and_never_written_back()
    {
        using var dir = new TempDir();
        var store = new PreferenceStore(dir.Path);
        Assert.Equal("true", store.GetString("isSound", "true"));
        Assert.Equal(7, store.GetInt("Tutorial", 7));
        Assert.False(store.HasKey("isSound"));
        Assert.False(store.IsDirty);
        // Reading defaults leaves the store clean, and flushing a clean store creates no file.
        store.Flush();
        Assert.False(File.Exists(store.FilePath));
    }

    [Fact]
    public void Values_survive_a_reopen_and_a_key_holds_one_kind_at_a_time()
    {
        using var dir = new TempDir();
        var store = new PreferenceStore(dir.Path);
        store.SetString("Name", "Mortimer \"the\" Grey ☠");
        store.SetInt("Avatar", 9);
        store.SetInt("Name2", 1);
        // Setting text under a key that held a number replaces the number. After the reopen,
        // GetInt on Name2 therefore returns the caller's default of -1, and GetString on the
        // numeric Avatar returns its own default.
        store.SetString("Name2", "now text");
        store.Save();

        var again = new PreferenceStore(dir.Path);
        Assert.Equal("Mortimer \"the\" Grey ☠", again.GetString("Name"));
        Assert.Equal(9, again.GetInt("Avatar"));
        Assert.Equal("now text", again.GetString("Name2"));
        Assert.Equal(-1, again.GetInt("Name2", -1));
        Assert.Equal("", again.GetString("Avatar"));
    }

    [Fact]
    public void Erase_all_empties_the_file_too()
    {
        using var dir = new TempDir();
        var store = new PreferenceStore(dir.Path);
        store.SetString("DeviceId", "abc");
        store.Save();
        store.DeleteAll();
        // The deletion itself has to count as a change, otherwise this flush would write nothing
        // and DeviceId would come back from the old file.
        store.Flush();
        Assert.False(new PreferenceStore(dir.Path).HasKey("DeviceId"));
    }

    [Fact]
    public void Writes_go_through_a_temporary_file_so_a_crashed_write_leaves_the_old_file()
    {
        using var dir = new TempDir();
        var store = new PreferenceStore(dir.Path);
        store.SetInt("GC", 50);
        store.Save();
        // A completed save leaves no temporary file behind.
        Assert.False(File.Exists(store.FilePath + ".tmp"));
        // A crash during the next write leaves a half temporary file beside the intact old one.
        File.WriteAllText(store.FilePath + ".tmp", "{\"integers\":{\"GC\":");
        // Opening reads only the real file, so the half-written one beside it is neither used nor
        // an obstacle.
        Assert.Equal(50, new PreferenceStore(dir.Path).GetInt("GC"));
    }

    /// <summary>
    /// Covers text that is not JSON, an empty file, a root that is not an object, values of the
    /// wrong kind, and a number beyond the int maximum of 2,147,483,647. One bad value is enough
    /// for the whole file to be rejected.
    /// </summary>
    public static TheoryData<string> Damaged => new()
    {
        "{not json",
        "",
        "[1, 2]",
        "{\"texts\": {\"Name\": 5}}",
        "{\"integers\": {\"GC\": \"many\"}}",
        "{\"integers\": {\"GC\": 99999999999}}",
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_file_is_set_aside_with_one_log_line_and_the_store_starts_empty(string content)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(PreferenceStore.FileName), content);
        // Opened before the store, because the constructor is what reads the file and logs.
        using var log = new LogCapture();

        var store = new PreferenceStore(dir.Path);

        Assert.False(store.HasKey("Name"));
        Assert.False(store.HasKey("GC"));
        // The damaged content is kept byte for byte as text under the new name, so a player's data
        // can still be recovered by hand.
        Assert.Equal(content, File.ReadAllText(dir.File("prefs.json.bad")));
        Assert.False(File.Exists(dir.File(PreferenceStore.FileName)));
        var line = Assert.Single(log.Lines);
        Assert.Contains("prefs.json.bad", line.Line);

        // With the bad file out of the way, the next save creates a normal one.
        store.SetString("Name", "fresh");
        store.Save();
        Assert.Equal("fresh", new PreferenceStore(dir.Path).GetString("Name"));
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read_not_set_aside()
    {
        using var dir = new TempDir();
        // The encoder puts the three mark bytes ahead of the opening brace, which a strict JSON
        // parser would reject as an invalid start.
        File.WriteAllText(Path.Combine(dir.Path, PreferenceStore.FileName), """{"texts":{"TitleId":"abc"},"integers":{"GC":5}}""",
            new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var store = new PreferenceStore(dir.Path);

        Assert.Equal("abc", store.GetString("TitleId"));
        Assert.Equal(5, store.GetInt("GC"));
        Assert.False(File.Exists(store.FilePath + PreferenceStore.SetAsideSuffix));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_leaves_a_working_store_in_memory_and_says_so_once()
    {
        using var dir = new TempDir();
        // A regular file stands where a parent folder would have to be, so creating "data" beneath
        // it must fail.
        var blocker = Path.Combine(dir.Path, "file");
        File.WriteAllText(blocker, "");
        using var log = new LogCapture();

        var store = new PreferenceStore(Path.Combine(blocker, "data"));
        store.SetString("TitleId", "abc");
        // Flush may be called very often, so a lasting failure must neither throw nor log on each
        // call.
        for (var i = 0; i < 1000; i++)
        {
            store.Flush();
        }

        Assert.Equal("abc", store.GetString("TitleId"));
        Assert.NotNull(store.SaveProblem);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_write_that_fails_is_said_once_retried_now_and_then_and_clears_when_it_works()
    {
        using var dir = new TempDir();
        var store = new PreferenceStore(dir.Path);
        using var log = new LogCapture();
        // A folder in the temporary file's place makes every write fail, for root too.
        Directory.CreateDirectory(store.FilePath + ".tmp");
        store.SetString("TitleId", "abc");
        for (var i = 0; i < 1000; i++)
        {
            store.Flush();
        }
        Assert.NotNull(store.SaveProblem);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);

        Directory.Delete(store.FilePath + ".tmp");
        // Retries are spaced out, so one flush may not be enough after the obstacle is gone; the
        // next attempt has to fall within these 400 calls.
        for (var i = 0; i < 400; i++)
        {
            store.Flush();
        }
        Assert.Null(store.SaveProblem);
        Assert.Equal("abc", new PreferenceStore(dir.Path).GetString("TitleId"));
    }
}
