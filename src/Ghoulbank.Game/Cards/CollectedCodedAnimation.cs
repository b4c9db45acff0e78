using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Presentation;

namespace Ghoulbank.Game.Cards;

/// <summary>
/// A flying album card: plays its "Add2Album" pop, then flies to its slot and shrinks; on arrival it
/// shows the new slot and goes back to where it started. A blocker swallows touches meanwhile.
/// </summary>
public sealed class CollectedCodedAnimation : Behaviour
{
    public const string ClipName = "Add2Album";
    public const float ArrivalScale = 0.3f;

    public GameObject? Target;
    public GameObject? Blocker;
    public bool tostart;
    public bool isPlaySound = true;
    public Vector3 startPos;

    private bool _startKnown;

    protected override void Awake() => RememberStart();

    /// <summary>Starts a flight to an album slot, hidden until the card lands; a row's mark stays in view.</summary>
    public void AddToAlbum(GameObject target, bool hideTarget = true)
    {
        RememberStart();
        SetBlocker(true);
        Target = target;
        if (hideTarget && target.GetComponent<Image>() is { } image)
        {
            image.Enabled = false;
        }
        PlayClip();
        Audio()?.OnCollectionCard();
        Arm();
    }

    protected override void Update()
    {
        if (GameServices.DevKey(Key.Alpha5))
        {
            PlayClip();
            Arm();
        }
        if (!tostart || GetComponent<Animation>()?.IsPlaying(ClipName) == true)
        {
            return;
        }
        var dt = Time.DeltaTime;
        if (Target != null)
        {
            Transform.Position = MoveTowards(Transform.Position, Target.Transform.Position, dt * 1000f);
        }
        Transform.LocalScale = MoveTowards(Transform.LocalScale, new Vector3(ArrivalScale), dt * 10f);
        if (isPlaySound && Transform.LocalScale.Y == ArrivalScale)
        {
            SetBlocker(false);
            isPlaySound = false;
            Audio()?.OnConnect();
            Runtime.Find(CardCollection.ObjectName)?.GetComponent<CardCollection>()?.ActiveLast();
            Transform.Position = startPos;
            tostart = false;
            // Back at its start the card waits, hidden, for the next album card of its kind.
            GameObject.SetActive(false);
        }
    }

    private void RememberStart()
    {
        if (!_startKnown)
        {
            _startKnown = true;
            startPos = Transform.Position;
        }
    }

    private void PlayClip()
    {
        if (GetComponent<Animation>() is { } animation && animation[ClipName] is { } state)
        {
            state.Speed = 2f;
            animation.Play(ClipName);
        }
    }

    private void Arm()
    {
        tostart = true;
        isPlaySound = true;
    }

    private void SetBlocker(bool on)
    {
        if (Blocker == null)
        {
            return;
        }
        Blocker.SetActive(true);
        if (Blocker.GetComponent<Image>() is { } image)
        {
            image.Enabled = on;
        }
    }

    private AudioManager? Audio() => GameServices.Runtime.Find(AudioManager.ObjectName)?.GetComponent<AudioManager>();

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var delta = target - current;
        var distance = delta.Length();
        return distance <= maxDelta || distance == 0f ? target : current + delta / distance * maxDelta;
    }
}
