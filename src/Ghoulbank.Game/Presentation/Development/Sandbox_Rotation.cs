/*
 * Eases a rotation from the one recorded in Start to Target, with Update advancing a progress from
 * 0 to 1.
 */
using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation.Development;

/// <summary>Turns its object towards a fixed orientation; key X puts it back to try again.</summary>
public sealed class Sandbox_Rotation : Behaviour
{
    public float Speed = 70f;
    public Quaternion Target = Transform.FromEuler(new Vector3(0f, 180f, 0f));

    private Quaternion _start;
    private float _progress;

    protected override void Start() => _start = Transform.LocalRotation;

    protected override void Update()
    {
        if (GameServices.DevKey(Key.X))
        {
            _progress = 0f;
            Transform.LocalRotation = _start;
            return;
        }
        // At Speed 70 progress gains 70/180 a second and reaches 1 after about 2.6 seconds,
        // however far Target is from the start.
        _progress = Math.Min(1f, _progress + Speed * Time.DeltaTime / 180f);
        Transform.LocalRotation = Quaternion.Slerp(_start, Target, _progress);
    }
}
