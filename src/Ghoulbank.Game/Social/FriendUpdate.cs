using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Social;

[ProcessWide]
public partial class FriendUpdate : Behaviour
{
    /// <summary>Account id of the selected opponent; "" while none.</summary>
    public static string SelectedFriendAccountId = "";

    /// <summary>Refresh the roster on the next frame.</summary>
    public static bool isRefresh;

    /// <summary>The next refresh draws a new opponent.</summary>
    public static bool GenerateNewFriend = true;

    /// <summary>Show the built-in tutorial friend on the next frame.</summary>
    public static bool isSetupVeyla;

    /// <summary>The roster of opponents; its record type comes with the friends roster.</summary>
    public static List<object> FriendsList = [];
}
