using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;

namespace Ghoulbank.Game.Cards;

/// <summary>
/// Turns touches into play on the scene object "Gestures": picks up the card on the deck, lets it follow
/// and tilt under the finger, decides when it counts as thrown (one game card), slides a thrown card
/// sideways until the flip takes over, and runs the automatic play that carries the rest of a row. Its
/// static flags tell the rest of the scene that a card is in motion.
/// </summary>
[ProcessWide]
public partial class GesturePosition : Behaviour
{
    public const string ObjectName = "Gestures";
    public const string BlockTag = "Block";
    public const string BlockerName = "Blocker";

    /// <summary>The card counts as thrown once dragged above this height...</summary>
    public const float ThrowLineTop = 2.5f;

    /// <summary>...or below this one.</summary>
    public const float ThrowLineBottom = 1f;

    /// <summary>A hold near the centre for longer than this plays the row without spending a card.</summary>
    public const float HoldToPlaySeconds = 2f;

    public const float HoldCentre = 0.3f;

    public enum GrabStatus
    {
        idle = 0,
        hold = 1,
        move = 2,
    }

    public float AutoSpeed = 5f;
    public float NormalSpeed = 2f;
    public bool pauseSelection;
    public bool isCardHold;
    public GrabStatus currectStatus;
    public GameObject? CursorObject;
    public Vector3 catchedObjectrotation;
    public float RotationPower = 1f;
    public List<Vector3> TouchPositions = [];
    public GameObject? MiniCardsShop;
    public bool toDelay = true;
    public bool PauseGestures;

    /// <summary>Cards are being played automatically; touches are not examined.</summary>
    public static bool AutoPlay;

    /// <summary>Part of the busy check; nothing raises it.</summary>
    public static bool isAuto;

    /// <summary>The current card has been thrown and slides.</summary>
    public static bool autoSwipe;

    /// <summary>The current card has started its flip; the slide stands still.</summary>
    public static bool isOnHold;

    /// <summary>Seconds the current card has been held; the card's edge glow reads it.</summary>
    public static float cardHoldCounter;

    /// <summary>Slide and flip speed factor.</summary>
    public static float Speed = 2f;

    /// <summary>The card being held, thrown or auto-played.</summary>
    public static GameObject? catchedObject;

    /// <summary>A request from outside the gesture object to pause gestures; taken up on the next frame.</summary>
    public static bool _PauseGestures;

    private CardGenerator? _generator;
    private BoxCollider? _blocker;

    /// <summary>A card is in motion: buttons that would disturb it are not interactable.</summary>
    public static bool IsBusy => isAuto || AutoPlay || autoSwipe || isOnHold;

    private static bool Exists(GameObject? obj) => obj is { IsDestroyed: false };

    protected override void Start()
    {
        cardHoldCounter = 0f;
        AutoPlay = false;
        autoSwipe = false;
        Speed = NormalSpeed;
        isAuto = false;
        isCardHold = false;
        isOnHold = false;
        toDelay = true;
        _generator = Runtime.Find(CardGenerator.ObjectName)?.GetComponent<CardGenerator>();
        _blocker = Runtime.Find(BlockerName)?.GetComponent<BoxCollider>();
        Invoke(nameof(StopDelay), 0.5f);
    }

    protected override void Update()
    {
        if (GameServices.DevKey(Key.Alpha1))
        {
            PlayerUpdate.AddGameCards(2);
        }
        if (_PauseGestures)
        {
            PauseGestures = true;
            _PauseGestures = false;
        }
        if (PauseGestures)
        {
            return;
        }
        if (AutoPlay && !autoSwipe)
        {
            AutoGrab();
        }
        Speed = AutoPlay ? AutoSpeed : NormalSpeed;
        if (toDelay || PromitionManager.isOn)
        {
            return;
        }
        isCardHold = false;
        CollectTouches();
        if (TouchPositions.Count > 0 && !pauseSelection && !AutoPlay)
        {
            if (!TouchPass())
            {
                return;
            }
        }
        else
        {
            ReleaseGrip();
        }
        if (isOnHold)
        {
            return;
        }
        if (Exists(catchedObject) && !autoSwipe && (PrimaryReleased() || CardY > ThrowLineTop || CardY < ThrowLineBottom))
        {
            DisableCollider(catchedObject!);
            cardHoldCounter = 0f;
            autoSwipe = true;
            PlayerUpdate.SubstractGameCards(1);
        }
        if (!autoSwipe)
        {
            return;
        }
        AutoPlay = true;
        if (!Exists(catchedObject))
        {
            autoSwipe = false;
            return;
        }
        Slide(catchedObject!.Transform);
    }

    private float CardY => catchedObject!.Transform.Position.Y;

    /// <summary>With automatic play on, the card on the deck is taken as if grabbed. No card: nothing happens.</summary>
    private void AutoGrab()
    {
        var card = _generator?.NewCard;
        catchedObject = card;
        currectStatus = GrabStatus.hold;
        if (!Exists(card) || CursorObject == null)
        {
            return;
        }
        card!.SetParent(CursorObject, worldPositionStays: true);
        autoSwipe = true;
    }

    /// <summary>
    /// This frame's touches, then the held mouse button. A press that began on the interface (a button over
    /// the table) belongs to the interface: the card under it is not picked up or thrown.
    /// </summary>
    private void CollectTouches()
    {
        TouchPositions.Clear();
        var overUi = Runtime.Ui.PressStartedOverUi;
        var touches = Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (overUi && i == 0)
            {
                continue;
            }
            var p = touches[i].Position;
            TouchPositions.Add(new Vector3(p.X, p.Y, 0f));
        }
        if (Input.GetMouseButton(0) && !overUi)
        {
            var m = Input.MousePosition;
            TouchPositions.Add(new Vector3(m.X, m.Y, 0f));
        }
    }

    private void ReleaseGrip()
    {
        if (Exists(catchedObject))
        {
            catchedObject!.SetParent(null, worldPositionStays: true);
            catchedObject.Transform.Rotation = Quaternion.Identity;
        }
        currectStatus = GrabStatus.idle;
    }

    /// <summary>One pass over the touch positions; false when the frame stops here.</summary>
    private bool TouchPass()
    {
        for (var i = 0; i < TouchPositions.Count; i++)
        {
            var position = TouchPositions[i];
            if (!Physics.Raycast(Runtime, new Vector2(position.X, position.Y), out var hit))
            {
                if (!isCardHold)
                {
                    cardHoldCounter = 0f;
                }
                continue;
            }
            var obj = hit.GameObject;
            if (obj.Tag == BlockTag)
            {
                pauseSelection = true;
                AutoPlay = false;
                Invoke(nameof(BackToNormal), 1f);
                return false;
            }
            if (Player.GameCards <= 0 && !Tutorial.isRunning)
            {
                ShowShop();
                return false;
            }
            Hold(obj, hit.Point);
            if (Tutorial.isRunning)
            {
                continue;
            }
            cardHoldCounter += Time.DeltaTime;
            var x = obj.Transform.Position.X;
            if (cardHoldCounter > HoldToPlaySeconds && MathF.Abs(x) < HoldCentre)
            {
                cardHoldCounter = 0f;
                DisableCollider(obj);
                AutoPlay = true;
                // The server spends a row's game card on its first card however it was played: the screen says so at once.
                PlayerUpdate.SubstractGameCards(1);
                Invoke(nameof(PutBlockerOn), 1f);
                return false;
            }
            if (MathF.Abs(x) > HoldCentre)
            {
                cardHoldCounter = 0f;
            }
            return true;
        }
        return true;
    }

    private void Hold(GameObject card, Vector3 point)
    {
        isCardHold = true;
        catchedObject = card;
        if (CursorObject == null)
        {
            return;
        }
        CursorObject.Transform.Position = point;
        if (currectStatus == GrabStatus.idle)
        {
            CardSounds.OnCardPickUp();
            currectStatus = GrabStatus.hold;
            card.SetParent(CursorObject, worldPositionStays: true);
        }
        if (currectStatus == GrabStatus.hold && card.Parent != null)
        {
            catchedObjectrotation = new Vector3(0f, 0f, -(card.Parent.Transform.Position.X * point.Y) * RotationPower);
            card.Transform.Rotation = Engine.Transform.FromEuler(catchedObjectrotation);
        }
    }

    private bool PrimaryReleased()
    {
        if (Input.GetMouseButtonUp(0))
        {
            return true;
        }
        return Input.TouchCount > 0 && Input.GetTouch(0).Phase is TouchPhase.Ended or TouchPhase.Canceled;
    }

    private void Slide(Transform card)
    {
        var p = card.Position;
        if (p.X == 0f)
        {
            p.X += SharedRandom.Range(0, 2) == 1 ? 0.01f : -0.01f;
        }
        var step = Time.DeltaTime * 5f * Speed;
        p.X += p.X >= 0f ? step : -step;
        card.Position = p;
    }

    private static void DisableCollider(GameObject card)
    {
        if (card.GetComponent<BoxCollider>() is { } collider)
        {
            collider.Enabled = false;
        }
    }

    private void ShowShop()
    {
        MiniCardsShop?.SetActive(true);
        PauseGestures = true;
    }

    /// <summary>Plays a row without a throw (the draw button).</summary>
    public void DrawCards()
    {
        if (Player.GameCards > 0 || Tutorial.isRunning)
        {
            PlayerUpdate.SubstractGameCards(1);
            AutoPlay = true;
        }
        else
        {
            ShowShop();
        }
    }

    public void PauseAllGestures() => PauseGestures = true;

    public void ReturnAllGestures() => PauseGestures = false;

    public void BackToNormal()
    {
        pauseSelection = false;
        if (_blocker != null)
        {
            _blocker.Enabled = false;
        }
    }

    public void PutBlockerOn()
    {
        if (_blocker != null)
        {
            _blocker.Enabled = true;
        }
    }

    public void StopDelay() => toDelay = false;
}
