using System.Globalization;
using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Sites;

/// <summary>The investment widget: each paid click shows the next infected picture and fills a third of the gauge.</summary>
public sealed class StocksManager : Behaviour
{
    public Slider? Slider;
    public Text? PercantageText;
    public int Price = 1000;
    public GameObject?[] InfectedObjects = [];

    /// <summary>The picture shown, starting at 0.</summary>
    public int Index;

    public void OnInvestClicked()
    {
        if (Player.ZombieCurrency - Price < 0)
        {
            return;
        }
        // Past the last picture there is nothing more to buy.
        if (Index + 1 >= InfectedObjects.Length)
        {
            return;
        }
        InfectedObjects[Index]?.SetActive(false);
        Index++;
        InfectedObjects[Index]?.SetActive(true);
        if (Slider != null)
        {
            Slider.Value += 0.33f;
            if (PercantageText != null)
            {
                // A hair above, so 0.33 × 3 held in floats still reads 99.
                PercantageText.Value = "%" + ((int)MathF.Floor(Slider.Value * 100f + 0.001f)).ToString(CultureInfo.InvariantCulture);
            }
        }
        PlayerUpdate.SubstractZombieCurrency(Price);
        GameServices.Backend.Invest(answer => GameTable.Apply(answer.State), GameTable.Refused);
    }
}
