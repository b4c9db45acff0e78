/*
 * Identifies an account, with its id also as culture-independent decimal text.
 */
using System.Globalization;

namespace Ghoulbank.SocialGraph.Accounts;

internal sealed record AccountSummary(long Id, string Name)
{
    public string IdText => Id.ToString(CultureInfo.InvariantCulture);
}
