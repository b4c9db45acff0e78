using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Platform;

namespace Ghoulbank.Game.Social;

/// <summary>The share button's invitation: the game's web address, offered to any app of the device.</summary>
public sealed class ShareGame : Behaviour
{
    public const string Invitation = "Play Ghoulbank against me: ";
    public const string ChooserTitle = "Select App To Share With";

    public static string InvitationText => Invitation + AccountSettings.WebAddress;

    public void ShareAllApps() => ShareSheet.Current.Share(InvitationText, ChooserTitle);
}
