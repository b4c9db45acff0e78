using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Sites;

/// <summary>The three shield slots on the scene object "Shields": one visible slot per shield held.</summary>
[ProcessWide]
public partial class ShieldManager : Behaviour
{
    public const string ObjectName = "Shields";
    public const int Slots = 3;

    /// <summary>A shield was just added: redraw with the add animation.</summary>
    public static bool UpdateShield;

    /// <summary>Redraw the shield slots without animation.</summary>
    public static bool getDataShield = true;

    /// <summary>One image object per slot.</summary>
    public GameObject?[] ShieldObject = [];

    protected override void Start() => getDataShield = true;

    protected override void Update()
    {
        if (UpdateShield)
        {
            UpdateShield = false;
            UpdateShieldEffect(true);
        }
        if (getDataShield)
        {
            UpdateShieldEffect(false);
            getDataShield = false;
        }
    }

    /// <summary>Shows one slot per shield; with <paramref name="AddShield"/> the newest one is brought to the front and animates in.</summary>
    public void UpdateShieldEffect(bool AddShield)
    {
        foreach (var slot in ShieldObject)
        {
            SetAlpha(slot, 0f);
        }
        var shown = Math.Min(Player.Shields, ShieldObject.Length);
        for (var i = 0; i < shown; i++)
        {
            SetAlpha(ShieldObject[i], 1f);
        }
        if (AddShield && shown > 0)
        {
            Animate(ShieldObject[shown - 1]);
        }
    }

    /// <summary>The player already holds the most shields: the last slot animates.</summary>
    public void FullEffect()
    {
        if (ShieldObject.Length >= Slots)
        {
            Animate(ShieldObject[Slots - 1]);
        }
    }

    /// <summary>The effect shown when a shield is won with all three slots already full.</summary>
    public void PlayFullShields() => FullEffect();

    private static void Animate(GameObject? slot)
    {
        if (slot == null)
        {
            return;
        }
        slot.SetSiblingIndex(Slots - 1);
        slot.GetComponent<Animation>()?.Play();
    }

    private static void SetAlpha(GameObject? slot, float alpha)
    {
        if (slot?.GetComponent<Image>() is { } image)
        {
            image.Color = Color.White with { A = alpha };
        }
    }
}
