/*
 * Covers the generated portraits at three levels: the HTTP endpoint, the bounded in-memory cache,
 * and the initials drawn on the picture. The endpoint tests use the host started in
 * InitializeAsync and need no token or secret, while the cache and initials tests call their
 * classes directly. GetPictureAsync checks the status and content type before returning the bytes.
 */
using System.Net;
using Ghoulbank.SocialGraph.Pictures;
using SkiaSharp;

namespace Ghoulbank.SocialGraph.Tests;

public sealed class PictureTests : IAsyncLifetime
{
    private SocialServiceHost _host = null!;

    public async Task InitializeAsync() => _host = await SocialServiceHost.StartAsync();

    public async Task DisposeAsync() => await _host.DisposeAsync();

    [Fact]
    public async Task Each_account_has_its_own_fixed_256_pixel_png_portrait()
    {
        var first = await GetPictureAsync("900001");
        var again = await GetPictureAsync("900001");
        var other = await GetPictureAsync("900002");

        using var bitmap = SKBitmap.Decode(first);
        Assert.Equal((256, 256), (bitmap.Width, bitmap.Height));
        Assert.Equal(first, again);
        // Without this, one shared picture for all accounts would pass the checks above.
        Assert.NotEqual(first, other);

        // Painting again from scratch gives the same bytes, so the picture does not depend on the cache or the run.
        Assert.Equal(first, PortraitPainter.Paint("900001", "Mortis Vane"));
        // The sampled diagonal gives 64 pixels, so more than 20 distinct colours means real
        // variation rather than a background with a few lines.
        Assert.True(DistinctColours(bitmap) > 20, "the portrait is not a flat fill");
    }

    [Fact]
    public async Task Accounts_made_by_sign_in_have_a_portrait_too()
    {
        var id = (await _host.SignInAsync("Zed Rotter")).GetProperty("user_id").GetString()!;

        Assert.NotEmpty(await GetPictureAsync(id));
    }

    [Theory]
    [InlineData("999999/picture?type=large", HttpStatusCode.NotFound)]
    [InlineData("abc/picture?type=large", HttpStatusCode.NotFound)]
    [InlineData("-900001/picture", HttpStatusCode.NotFound)]
    [InlineData("1234567890123456789012/picture", HttpStatusCode.NotFound)]
    [InlineData("900001/picture?type=huge", HttpStatusCode.BadRequest)]
    [InlineData("900001/picture?type=large&type=small", HttpStatusCode.BadRequest)]
    public async Task Unknown_accounts_and_bad_sizes_answer_a_json_error(string path, HttpStatusCode expected)
    {
        // Covers ids that are unknown, not numeric, negative or too long for a 64-bit integer, all
        // 404. A known account with an unknown size, or with the size given twice, is a 400.
        using var response = await _host.GetAsync(path);

        Assert.Equal(expected, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
    }

    [Fact]
    public void The_cache_keeps_the_most_recently_used_pictures_within_its_bound()
    {
        // A bound of two is the smallest that can show which of two older entries is dropped.
        var cache = new PictureCache(new SocialGraphOptions { AppSecret = "s", SqlitePath = "unused", PictureCacheEntries = 2 });
        cache.Add(1, [1]);
        cache.Add(2, [2]);
        // Reading entry 1 makes it newer than entry 2. Adding a third then pushes out 2; a cache
        // that went by insertion order would drop 1 instead.
        Assert.True(cache.TryGet(1, out _));

        cache.Add(3, [3]);

        Assert.Equal(2, cache.Count);
        Assert.True(cache.TryGet(1, out var kept));
        Assert.Equal([1], kept);
        Assert.False(cache.TryGet(2, out _));
        Assert.True(cache.TryGet(3, out _));
    }

    /// <summary>
    /// The rows show the rule: the first letters of the first and last words, so "zed-the-dead"
    /// gives ZD and skips the middle. Accents fold to the base letter, a single word gives one
    /// letter, and a name with nothing drawable gives a question mark.
    /// </summary>
    [Theory]
    [InlineData("Mortis Vane", "MV")]
    [InlineData("Nell Gravesend", "NG")]
    [InlineData("Élise", "E")]
    [InlineData("zed-the-dead", "ZD")]
    [InlineData("李小龙", "?")]
    [InlineData("...", "?")]
    public void Initials_fold_to_the_drawn_letters(string name, string expected) =>
        Assert.Equal(expected, StrokeFont.Initials(name));

    private async Task<byte[]> GetPictureAsync(string id)
    {
        using var response = await _host.GetAsync($"{id}/picture?type=large");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("image/png", response.Content.Headers.ContentType?.MediaType);
        return await response.Content.ReadAsByteArrayAsync();
    }

    /// <summary>
    /// Samples the diagonal at 0, 4, 8 up to 252, which stays inside the 256-pixel picture.
    /// </summary>
    private static int DistinctColours(SKBitmap bitmap) =>
        Enumerable.Range(0, 64).Select(i => bitmap.GetPixel(i * 4, i * 4)).Distinct().Count();
}
