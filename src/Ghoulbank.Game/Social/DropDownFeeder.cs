using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Presentation;
using Ghoulbank.Game.TutorialFlow;

namespace Ghoulbank.Game.Social;

/// <summary>
/// Drives the friend picker: off during the tutorial, a button sound and paused card gestures while it is
/// open, and a pick presents the roster entry at the chosen position.
/// </summary>
public sealed class DropDownFeeder : Behaviour
{
    /// <summary>The picker was open in the previous frame.</summary>
    public bool expanded;

    public Dropdown? Dropdown;

    /// <summary>The roster it presents through; "General Canvas" when unset.</summary>
    public FriendUpdate? FriendUpdate;

    private Dropdown? Picker => Dropdown ??= GetComponent<Dropdown>();

    protected override void Update()
    {
        if (Picker is not { } picker)
        {
            return;
        }
        if (Tutorial.isRunning)
        {
            picker.Interactable = false;
            return;
        }
        picker.Interactable = true;
        if (picker.IsExpanded && !expanded)
        {
            Sound();
            expanded = true;
            SetGesturesPaused(true);
        }
        else if (!picker.IsExpanded && expanded)
        {
            Sound();
            expanded = false;
            SetGesturesPaused(false);
        }
    }

    /// <summary>Presents the roster entry at the picker's chosen position.</summary>
    public void OnSelectFriend()
    {
        if (Picker is not { } picker)
        {
            return;
        }
        var index = picker.Value;
        if (index < 0 || index >= FriendUpdate.FriendsList.Count)
        {
            return;
        }
        var roster = FriendUpdate ?? Runtime.Find(FriendUpdate.ObjectName)?.GetComponent<FriendUpdate>();
        roster?.PresentFriend(FriendUpdate.FriendsList[index].AccountId);
    }

    private void Sound() => Runtime.Find(AudioManager.ObjectName)?.GetComponent<AudioManager>()?.OnButtonRegular();

    private void SetGesturesPaused(bool paused)
    {
        if (Runtime.Find(GesturePosition.ObjectName)?.GetComponent<GesturePosition>() is { } gestures)
        {
            gestures.PauseGestures = paused;
        }
    }
}
