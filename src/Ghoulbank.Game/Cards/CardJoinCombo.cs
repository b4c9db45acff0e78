/*
 * Once CardRotation enables it, eases the card towards the slot picked by the combo manager's
 * Counter, then passes it to CardLogic, which updates the combo and destroys the card.
 */
using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Cards;

/// <summary>Flies the turned card, face up, into the slot of the row that <see cref="ComboManager.SaveCard"/> reserved.</summary>
public sealed class CardJoinCombo : Behaviour
{
    private static readonly string[] SlotNames = ["Combo0", "Combo1", "Combo2", "Combo3"];

    public float Speed = 10f;

    private bool _faceShown;
    private ComboManager? _combo;

    protected override void OnEnable()
    {
        if (_faceShown)
        {
            return;
        }
        _faceShown = true;
        if (GameObject.Find("CardType")?.GetComponent<SpriteRenderer>() is { } face)
        {
            face.Enabled = true;
        }
    }

    protected override void Start() => _combo = Runtime.Find(ComboManager.ObjectName)?.GetComponent<ComboManager>();

    protected override void Update()
    {
        var counter = _combo?.Counter ?? 0;
        // Only counters 1 to 3 give a target, so Combo0 is never used; otherwise the card waits
        // and retries next frame.
        if (counter < 1 || counter >= SlotNames.Length || Runtime.Find(SlotNames[counter]) is not { } slot)
        {
            return;
        }
        // At Speed 10, a frame of 0.1 s or longer gives 1 and lands at once; the clamp prevents
        // overshoot.
        var t = Math.Clamp(Time.DeltaTime * Speed, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, slot.Transform.Position, t);
        Transform.LocalScale = Vector3.Lerp(Transform.LocalScale, slot.Transform.LocalScale, t);
        // Scale alone ends the flight, whatever distance remains.
        if (Transform.LocalScale.X - slot.Transform.LocalScale.X < 0.05f)
        {
            Next();
        }
    }

    /// <summary>End of the flight: the card is handed in.</summary>
    public void Next()
    {
        GetComponent<CardLogic>()?.DoLogic();
        // Keeps a later Update from handing the card in twice.
        Enabled = false;
    }
}
