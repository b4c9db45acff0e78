/*
 * Checks the two sign-in limits, one for the name and one for the caller's address, in a single
 * sequence whose order matters because each attempt uses up allowance. The host's clock is driven
 * by hand, so nothing refills until the test advances it.
 */
using System.Net;

namespace Ghoulbank.SocialGraph.Tests;

public sealed class SignInThrottleTests
{
    [Fact]
    public async Task Attempts_are_limited_per_name_and_per_address_and_refill_with_the_clock()
    {
        await using var host = await SocialServiceHost.StartAsync(new Dictionary<string, string?>
        {
            ["Social:SignInPerNamePerMinute"] = "3",
            ["Social:SignInPerAddressPerMinute"] = "5",
        });

        async Task<HttpStatusCode> Attempt(string name, string password = "wrongpass")
        {
            using var response = await host.PostJsonAsync("oauth/signin", new { name, password });
            return response.StatusCode;
        }

        Assert.Equal(HttpStatusCode.OK, await Attempt("Zed Rotter", "graveyard"));
        Assert.Equal(HttpStatusCode.Unauthorized, await Attempt("Zed Rotter"));
        // A different spelling draws on the same allowance, making this the third and last attempt
        // for the name. The successful one counted too.
        Assert.Equal(HttpStatusCode.Unauthorized, await Attempt("ZED ROTTER"));

        // The password is right, so the limit must be applied whatever the credentials are.
        using (var refused = await host.PostJsonAsync("oauth/signin", new { name = "Zed Rotter", password = "graveyard" }))
        {
            Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
            Assert.True(refused.Headers.RetryAfter?.Delta > TimeSpan.Zero);
            Assert.Equal("too_many_requests", (await SocialServiceHost.ReadJsonAsync(refused)).GetProperty("error").GetString());
        }

        // The address still has room for another name, then it runs dry as well.
        Assert.Equal(HttpStatusCode.OK, await Attempt("Other Ghoul", "graveyard"));
        // Sixth request from this address: three for Zed, the one refused with 429, and Other
        // Ghoul used up the five. The refused request therefore counts against the address.
        Assert.Equal(HttpStatusCode.TooManyRequests, await Attempt("Third Ghoul", "graveyard"));

        // One minute restores enough allowance for both the name and the address.
        host.Time.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(HttpStatusCode.OK, await Attempt("Zed Rotter", "graveyard"));
    }
}
