/*
 * Spells the function names a ServerFunctionRequest carries in FunctionName, a plain string
 * matched by its text.
 */
namespace Ghoulbank.Protocol;

public static class ServerFunctionNames
{
    public const string GetFriend = "GetFriend";
    public const string UpdateFriendAfterAttack = "UpdateFriendAfterAttack";
    public const string ResetUserData = "ResetUserData";
}
