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

    /// <summary>The pointer that went down on the object was lifted (over it or not).</summary>
    public event Action? PointerUp;

    private bool _down;

    protected override void OnDisable() => _over = _down = false;

    protected override void Update()
    {
        var input = Input;
        var began = false;
        var lifted = false;
        Vector2 point;
        bool present;
        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            point = touch.Position;
            present = touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled) || input.MousePresent;
            began = touch.Phase == TouchPhase.Began;
            lifted = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        }
        else
        {
            point = input.MousePosition;
            present = input.MousePresent;
        }
        var over = present && Hits(point);
        if (began && over)
        {
            _down = true;
            PointerDown?.Invoke();
        }
        else if (_down && lifted)
        {
            // A mouse stays over what it clicked: without this a pressed button would keep its pressed look.
            _down = false;
            PointerUp?.Invoke();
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
