using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Account;

[ProcessWide]
public partial class UserLogin : Behaviour
{
    /// <summary>The current login is a guest login.</summary>
    public static bool isGuest = true;

    /// <summary>Read permissions asked of the social network.</summary>
    public static List<string> PermissionList = ["public_profile", "user_friends"];
}
