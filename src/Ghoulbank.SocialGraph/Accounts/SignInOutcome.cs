namespace Ghoulbank.SocialGraph.Accounts;

internal enum SignInStatus
{
    Success,
    WrongPassword,
}

internal sealed record SignInOutcome(SignInStatus Status, AccountSummary? Account, string? AccessToken)
{
    public override string ToString() => $"SignInOutcome {{ Status = {Status}, Account = {Account} }}";
}
