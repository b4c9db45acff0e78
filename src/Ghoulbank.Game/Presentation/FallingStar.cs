using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation;

/// <summary>Now and then a shooting star: a copy of the template at a random height, gone after a second.</summary>
public sealed class FallingStar : Behaviour
{
    public GameObject? FallingStarObject;

    protected override void Start() => Fall();

    public void Fall()
    {
        if (FallingStarObject != null)
        {
            var star = Runtime.Instantiate(FallingStarObject, new Vector3(0f, SharedRandom.Range(-5.75f, 8f), 0f), Quaternion.Identity);
            Runtime.Destroy(star, 1f);
        }
        Invoke(nameof(Fall), SharedRandom.Range(0f, 10f));
    }
}
