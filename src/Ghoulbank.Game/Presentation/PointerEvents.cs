using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation;

/// <summary>
/// Pointer-down and pointer-exit for an interface object and its children: down when a touch begins on it
/// (it being topmost there), exit when the pointer that was over it no longer is, or is gone (a lifted finger).
/// </summary>
public sealed class PointerEvents : Behaviour
{
    private bool _over;

    public event Action? PointerDown;

    public event Action? PointerExit;

    protected override void OnDisable() => _over = false;

    protected override void Update()
    {
        var input = Input;
        var began = false;
        Vector2 point;
        bool present;
        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            point = touch.Position;
            present = touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled) || input.MousePresent;
            began = touch.Phase == TouchPhase.Began;
        }
        else
        {
            point = input.MousePosition;
            present = input.MousePresent;
        }
        var over = present && Hits(point);
        if (began && over)
        {
            PointerDown?.Invoke();
        }
        if (_over && !over)
        {
            PointerExit?.Invoke();
        }
        _over = over;
    }

    private bool Hits(Vector2 screenPoint)
    {
        var ui = Runtime.Ui;
        var hit = ui.HitTest(ui.ScreenToCanvas(screenPoint));
        return hit != null && (hit.GameObject == GameObject || hit.GameObject.IsDescendantOf(GameObject));
    }
}
