using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Cards;

/// <summary>The collected row's coin burst: rises steadily and is back at its start whenever it is hidden.</summary>
public sealed class CollectEffect : Behaviour
{
    public const float RiseSpeed = 400f;

    public Vector3 startPos;

    private bool _known;

    protected override void Start()
    {
        startPos = Transform.Position;
        _known = true;
    }

    protected override void Update() => Transform.Position += new Vector3(0f, Time.DeltaTime * RiseSpeed, 0f);

    protected override void OnDisable()
    {
        if (_known)
        {
            Transform.Position = startPos;
        }
    }
}
