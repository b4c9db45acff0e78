using System.Globalization;
using Ghoulbank.Engine;
using Ghoulbank.Protocol;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;

namespace Ghoulbank.Game.Account;

/// <summary>The guest's avatar and name panel: a carousel of zombie avatars and a name field.</summary>
public sealed class ZombieCreation : Behaviour
{
    public const string AvatarTag = "Avatar";
    public const int MinimumNameLength = PlayerNameRule.MinLength;

    /// <summary>The carousel's content: one child panel per avatar, in carousel order.</summary>
    public GameObject? ContentObject;

    /// <summary>The carousel that pages through <see cref="ContentObject"/>.</summary>
    public Carousel? Carousel;

    public InputField? NameHolder;

    /// <summary>Says what is wrong with the typed name; empty while nothing is.</summary>
    public Text? NameProblem;

    /// <summary>Takes the chosen avatar's picture on confirmation.</summary>
    public Image? PlayerProfile;

    public string RandomName = "Guest_12343";
    public string FinalName = "";

    private readonly List<GameObject> _avatars = [];

    protected override void Start()
    {
        RandomName = "Guest_" + SharedRandom.Range(10000, 99999).ToString(CultureInfo.InvariantCulture);
        NameHolder?.SetTextWithoutNotify(RandomName);
        FinalName = RandomName;
    }

    public void OnRightArrow()
    {
        if (Carousel == null)
        {
            return;
        }
        var page = Carousel.TargetPage + 1;
        Carousel.GoTo(page > LastPage ? 0 : page);
    }

    public void OnLeftArrow()
    {
        if (Carousel == null)
        {
            return;
        }
        var page = Carousel.TargetPage - 1;
        Carousel.GoTo(page < 0 ? LastPage : page);
    }

    public void OnCreateAvatar()
    {
        if (Player.isGuest)
        {
            // The backend takes the same rule, so a name stored here can never bounce every later login.
            var typed = (NameHolder?.Text ?? "").Trim();
            if (PlayerNameRule.Check(typed) is { } problem)
            {
                if (NameProblem != null)
                {
                    NameProblem.Value = problem;
                }
                return;
            }
            FinalName = typed;
            var chosen = ChosenPanel();
            var image = chosen?.GetComponentInChildren<Image>(includeInactive: true);
            var avatarName = image?.Sprite?.Name ?? "";
            Player.FullName = FinalName;
            GameServices.Prefs.SetString(PrefKeys.Name, FinalName);
            GameServices.Prefs.SetString(PrefKeys.Avatar, avatarName);
            Player.ProfilePictureSprite = image?.Sprite;
            if (PlayerProfile != null && image != null)
            {
                PlayerProfile.Sprite = image.Sprite;
            }
            Player.AvatarUrl = avatarName;
            SendChoice(avatarName);
        }
        Tutorial.Stage++;
        Runtime.Destroy(GameObject);
    }

    public void StopInvoking() => CancelInvoke();

    /// <summary>
    /// The login chain already sent a name drawn before this choice; the choice goes to the backend at once,
    /// or the profile read after the tutorial would bring the old name and face back until the next start.
    /// </summary>
    private void SendChoice(string avatarName)
    {
        var backend = GameServices.Backend;
        if (!backend.IsLoggedIn)
        {
            return;
        }
        backend.SetDisplayName(FinalName, _ => { }, error => Debug.Log(error.GenerateErrorReport()));
        if (avatarName.Length > 0)
        {
            backend.SetAvatarUrl(avatarName, _ => { }, error => Debug.Log(error.GenerateErrorReport()));
        }
    }

    private int LastPage => Math.Max(0, (ContentObject?.ChildCount ?? 1) - 1);

    /// <summary>The panel at the carousel's current page among the objects tagged "Avatar".</summary>
    private GameObject? ChosenPanel()
    {
        _avatars.Clear();
        Runtime.FindGameObjectsWithTag(AvatarTag, _avatars);
        var page = Carousel?.CurrentPage ?? 0;
        var chosen = page >= 0 && page < _avatars.Count ? _avatars[page] : null;
        _avatars.Clear();
        return chosen;
    }
}
