using System.Text.Json;
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Social;

/// <summary>
/// One player's site as the server function "GetFriend" returns it, plus the pictures the device resolves.
/// Texts are null where the answer had none (or a JSON null); the roster and the attack write into it.
/// </summary>
public sealed class FunctionResult
{
    public string? Zc;
    public string? AccountId;
    public string? DisplayName;
    public string? AvatarUrl;
    public string? Sector_1;
    public string? Sector_2;
    public string? Sector_3;
    public string? Sector_4;
    public string? Sector_1_dmg;
    public string? Sector_2_dmg;
    public string? Sector_3_dmg;
    public string? Sector_4_dmg;
    public string? Sector_1_dmg_avatar;
    public string? Sector_2_dmg_avatar;
    public string? Sector_3_dmg_avatar;
    public string? Sector_4_dmg_avatar;
    public string? Current_Site;
    public int Shields;

    /// <summary>Seconds the player stays safe from raids after being raided often; 0 when raidable.</summary>
    public int ProtectedForSeconds;

    public Sprite? AvatarSprite;
    public Sprite? Sector_1_dmg_AvatarSprite;
    public Sprite? Sector_2_dmg_AvatarSprite;
    public Sprite? Sector_3_dmg_AvatarSprite;
    public Sprite? Sector_4_dmg_AvatarSprite;

    /// <summary>The stage text of sector 1 to 4.</summary>
    public string? Stage(int sector) => sector switch
    {
        1 => Sector_1,
        2 => Sector_2,
        3 => Sector_3,
        4 => Sector_4,
        _ => null,
    };

    /// <summary>The damage mark of sector 1 to 4.</summary>
    public string? Damage(int sector) => sector switch
    {
        1 => Sector_1_dmg,
        2 => Sector_2_dmg,
        3 => Sector_3_dmg,
        4 => Sector_4_dmg,
        _ => null,
    };

    public void SetDamage(int sector, string? mark)
    {
        switch (sector)
        {
            case 1: Sector_1_dmg = mark; break;
            case 2: Sector_2_dmg = mark; break;
            case 3: Sector_3_dmg = mark; break;
            case 4: Sector_4_dmg = mark; break;
        }
    }

    /// <summary>The avatar reference of the conqueror of sector 1 to 4.</summary>
    public string? DamageAvatar(int sector) => sector switch
    {
        1 => Sector_1_dmg_avatar,
        2 => Sector_2_dmg_avatar,
        3 => Sector_3_dmg_avatar,
        4 => Sector_4_dmg_avatar,
        _ => null,
    };

    public Sprite? DamageAvatarSprite(int sector) => sector switch
    {
        1 => Sector_1_dmg_AvatarSprite,
        2 => Sector_2_dmg_AvatarSprite,
        3 => Sector_3_dmg_AvatarSprite,
        4 => Sector_4_dmg_AvatarSprite,
        _ => null,
    };

    public void SetDamageAvatarSprite(int sector, Sprite? sprite)
    {
        switch (sector)
        {
            case 1: Sector_1_dmg_AvatarSprite = sprite; break;
            case 2: Sector_2_dmg_AvatarSprite = sprite; break;
            case 3: Sector_3_dmg_AvatarSprite = sprite; break;
            case 4: Sector_4_dmg_AvatarSprite = sprite; break;
        }
    }

    /// <summary>
    /// Reads a function result by property names: JSON nulls and missing properties keep the defaults, other
    /// names are ignored. A value of the wrong kind (a number where a text belongs) makes it unreadable: null.
    /// </summary>
    public static FunctionResult? Read(JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            return null;
        }
        var result = new FunctionResult();
        foreach (var property in json.EnumerateObject())
        {
            var value = property.Value;
            if (value.ValueKind == JsonValueKind.Null)
            {
                continue;
            }
            if (property.Name == nameof(Shields))
            {
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out result.Shields))
                {
                    return null;
                }
                continue;
            }
            if (property.Name == nameof(ProtectedForSeconds))
            {
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out result.ProtectedForSeconds))
                {
                    return null;
                }
                continue;
            }
            if (!TextField(result, property.Name, out var assign))
            {
                continue;
            }
            if (value.ValueKind != JsonValueKind.String)
            {
                return null;
            }
            assign(value.GetString());
        }
        return result;
    }

    private static bool TextField(FunctionResult r, string name, out Action<string?> assign)
    {
        assign = name switch
        {
            nameof(Zc) => v => r.Zc = v,
            nameof(AccountId) => v => r.AccountId = v,
            nameof(DisplayName) => v => r.DisplayName = v,
            nameof(AvatarUrl) => v => r.AvatarUrl = v,
            nameof(Sector_1) => v => r.Sector_1 = v,
            nameof(Sector_2) => v => r.Sector_2 = v,
            nameof(Sector_3) => v => r.Sector_3 = v,
            nameof(Sector_4) => v => r.Sector_4 = v,
            nameof(Sector_1_dmg) => v => r.Sector_1_dmg = v,
            nameof(Sector_2_dmg) => v => r.Sector_2_dmg = v,
            nameof(Sector_3_dmg) => v => r.Sector_3_dmg = v,
            nameof(Sector_4_dmg) => v => r.Sector_4_dmg = v,
            nameof(Sector_1_dmg_avatar) => v => r.Sector_1_dmg_avatar = v,
            nameof(Sector_2_dmg_avatar) => v => r.Sector_2_dmg_avatar = v,
            nameof(Sector_3_dmg_avatar) => v => r.Sector_3_dmg_avatar = v,
            nameof(Sector_4_dmg_avatar) => v => r.Sector_4_dmg_avatar = v,
            nameof(Current_Site) => v => r.Current_Site = v,
            _ => null!,
        };
        return assign != null;
    }
}
