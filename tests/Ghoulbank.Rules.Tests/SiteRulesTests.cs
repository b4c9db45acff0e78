/*
 * Checks build and repair prices by site, sector and stage, the test for a damage mark, and when a
 * site is complete or leads on to another.
 */
using Ghoulbank.Rules;

namespace Ghoulbank.Rules.Tests;

public sealed class SiteRulesTests
{
    // (site, sector, stage, build price or null, repair price): entry s buys out of stage s, entry s - 1 repairs it.
    public static TheoryData<int, int, int, int?, int> Prices => new()
    {
        { 1, 1, 1, 3_000, 2_000 },
        { 1, 4, 4, 16_000, 12_000 },
        { 1, 2, 5, null, 14_000 },
        { 2, 3, 1, 12_500, 6_250 },
        { 2, 3, 4, 31_250, 25_000 },
        { 10, 1, 5, null, 527_500 },
    };

    /// <summary>
    /// Site 1, sector 1 lists 2000, 3000, 6000, 9000, 13000: at stage 1 building costs entry 1,
    /// 3000, and repair entry 0, 2000. At stage 5 there is no entry 5, so the build price is null.
    /// </summary>
    [Theory, MemberData(nameof(Prices))]
    public void Sectors_are_priced_from_their_list(int site, int sector, int stage, int? build, int repair)
    {
        Assert.Equal(build, SiteRules.BuildPrice(site, sector, stage));
        Assert.Equal(repair, SiteRules.RepairPrice(site, sector, stage));
    }

    /// <summary>
    /// Site 2 rises by 6250 at each step, whereas the steps in site 1's list are uneven.
    /// </summary>
    [Fact]
    public void Later_sites_step_evenly_from_their_first_price()
    {
        Assert.Equal([6_250, 12_500, 18_750, 25_000, 31_250], SitePrices.EffectiveList(2, 1));
        Assert.Equal([2_000, 3_000, 6_000, 9_000, 13_000], SitePrices.EffectiveList(1, 1));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("abc", false)]
    [InlineData("abcd", true)]
    public void A_mark_is_damage_only_past_three_characters(string? mark, bool damage) =>
        Assert.Equal(damage, SiteRules.IsDamage(mark));

    [Fact]
    public void A_site_is_complete_at_four_fives_and_the_last_site_never_moves_on()
    {
        Assert.True(SiteRules.IsComplete(5, 5, 5, 5));
        Assert.False(SiteRules.IsComplete(5, 5, 5, 4));
        Assert.True(SiteRules.MovesOn(9));
        Assert.False(SiteRules.MovesOn(SitePrices.SiteCount));
    }
}
