/*
 * Pairs an account with its stored password hash for checking a sign-in.
 */
using Ghoulbank.SocialGraph.Security;

namespace Ghoulbank.SocialGraph.Accounts;

internal sealed record AccountCredentials(AccountSummary Account, PasswordHash Password);
