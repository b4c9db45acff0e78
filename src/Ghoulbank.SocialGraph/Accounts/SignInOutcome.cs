namespace Ghoulbank.SocialGraph.Accounts;

internal enum SignInStatus
{
    Success,
    WrongPassword,

    /// <summary>The name is new and a new account may not take it; the outcome's problem says why.</summary>
    InvalidName,
}

internal sealed record SignInOutcome(SignInStatus Status, AccountSummary? Account, string? AccessToken, string? Problem = null)
{
    public override string ToString() => $"SignInOutcome {{ Status = {Status}, Account = {Account} }}";
}
