using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation;

/// <summary>
/// A button that shrinks under the finger and grows back once the pointer leaves it (not when it is lifted:
/// a mouse resting on a clicked button keeps it pressed).
/// </summary>
public sealed class CodedButtonAnimation : Behaviour
{
    public float ScaleFactor = 1.2f;
    public Vector3 startSize = Vector3.One;
    public Vector3 endSize;
    public bool isPressed;

    private PointerEvents? _events;

    protected override void Start()
    {
        _events = GetComponent<PointerEvents>() ?? GameObject.AddComponent(new PointerEvents());
        _events.PointerDown += OnPressed;
        _events.PointerExit += OnRelease;
        _events.PointerUp += OnRelease;
        endSize = startSize / ScaleFactor;
    }

    protected override void Update()
    {
        var target = isPressed ? endSize : startSize;
        var scale = Transform.LocalScale;
        Transform.LocalScale = scale + (target - scale) * Math.Min(1f, Time.DeltaTime * 10f);
    }

    protected override void OnDisable()
    {
        isPressed = false;
        Transform.LocalScale = startSize;
    }

    protected override void OnDestroy()
    {
        if (_events != null)
        {
            _events.PointerDown -= OnPressed;
            _events.PointerExit -= OnRelease;
            _events.PointerUp -= OnRelease;
        }
    }

    public void OnPressed() => isPressed = true;

    public void OnRelease() => isPressed = false;

    /// <summary>Puts the animation on every button below <paramref name="root"/> without clips of its own, each resting at its authored scale.</summary>
    public static void AddToButtons(GameObject root)
    {
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var button in buttons)
        {
            var obj = button.GameObject;
            // A button that plays its own clips keeps them: the press would overwrite their scale every frame.
            if (obj.GetComponent<CodedButtonAnimation>() == null && obj.GetComponent<Animation>() == null && obj.GetComponent<SkeletonAnimation>() == null)
            {
                // Placed first, so a press reaches the animation on the frame it happens.
                if (obj.GetComponent<PointerEvents>() == null)
                {
                    obj.AddComponent(new PointerEvents());
                }
                obj.AddComponent(new CodedButtonAnimation { startSize = obj.Transform.LocalScale });
            }
        }
    }
}
