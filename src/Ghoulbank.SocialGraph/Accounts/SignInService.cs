/*
 * Looks the name up, then either creates the account or checks the password against the stored
 * hash; both successful paths issue a new access token. Wrong passwords and refused names come
 * back as outcomes, not exceptions.
 */
using Ghoulbank.SocialGraph.Security;
using Ghoulbank.SocialGraph.Storage;

namespace Ghoulbank.SocialGraph.Accounts;

/// <summary>Signs in to an account, creating it when the name is new.</summary>
internal sealed class SignInService(AccountStore accounts, TokenStore tokens)
{
    public async Task<SignInOutcome> SignInAsync(string name, string password)
    {
        var existing = await accounts.FindByNameAsync(name);
        if (existing is null)
        {
            // Only new names meet this rule, so an existing account is never locked out by it.
            if (AccountRules.CheckNewName(name) is { } problem)
            {
                return new SignInOutcome(SignInStatus.InvalidName, null, null, problem);
            }
            // Null means another request took the name after the lookup above.
            var created = await accounts.TryCreateAsync(name, PasswordHasher.Hash(password));
            if (created is not null)
            {
                return new SignInOutcome(SignInStatus.Success, created, await tokens.IssueAsync(created.Id));
            }

            // Someone created the same name a moment ago: their password decides.
            existing = await accounts.FindByNameAsync(name);
            if (existing is null)
            {
                throw new InvalidOperationException("An account name conflicted but cannot be found.");
            }
        }

        // Also reached after a lost creation race, with the account the other request made.
        if (!PasswordHasher.Verify(password, existing.Password))
        {
            return new SignInOutcome(SignInStatus.WrongPassword, null, null);
        }

        return new SignInOutcome(SignInStatus.Success, existing.Account, await tokens.IssueAsync(existing.Account.Id));
    }
}
