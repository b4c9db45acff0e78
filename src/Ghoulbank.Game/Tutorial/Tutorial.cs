using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.State;
using Ghoulbank.Rules;

namespace Ghoulbank.Game.TutorialFlow;

/// <summary>
/// The guided first game, on the scene object "Tutorial" of the card table and the sites: it shows the
/// instruction panel of the stage, keeps the way the player may go narrow and ends the tour at stage 15.
/// </summary>
[ProcessWide]
public partial class Tutorial : Behaviour
{
    public const string ObjectName = "Tutorial";
    public const int LastStage = TutorialRules.LastStage;
    public const float ZombieCreationDelay = 2f;

    /// <summary>The first-game tutorial is under way.</summary>
    public static bool isRunning = true;

    /// <summary>Tutorial step, never lowered; the tutorial ends at 15.</summary>
    public static int Stage = 1;

    /// <summary>The instruction panels, entry n for stage n + 1.</summary>
    public List<GameObject> Steps = [];

    /// <summary>Hidden while the tutorial has not reached stage 3.</summary>
    public List<GameObject> ToHide = [];

    /// <summary>Buttons kept non-interactable while the tutorial runs.</summary>
    public List<GameObject> RealButtonToHide = [];

    /// <summary>Buttons stopped and greyed at stage 2.</summary>
    public List<GameObject> ButtonsToStop = [];

    public GameObject? TakeOverTitle;
    public GameObject? ExclamationMarkShop;
    public GameObject? ExclamationMarkBackToCardGame;
    public GameObject? InspectInfectMap;
    public GameObject? ZombieCreation;
    public GameObject? TutorialComplete;

    private static readonly Color Stopped = new(1f, 1f, 1f, 0.5f);

    private bool _sitesRequested;

    protected override void Start()
    {
        foreach (var obj in ToHide)
        {
            obj.SetActive(false);
        }
        // The built-in friend at once on every table: a brand-new record is empty, so its load sets up nobody, and
        // after the raid the next load is a round trip away; the table's loading waits for an opponent meanwhile.
        // Until the record is in, the friend is only selected, not shown (a returning player must never see it).
        if (isRunning)
        {
            FriendUpdate.isSetupVeyla = true;
        }
    }

    protected override void Update()
    {
        if (GameServices.DevKey(Key.T))
        {
            PlayerUpdate.SetCustomDataFinishedTutorial();
        }
        if (!isRunning)
        {
            ShowAll(ToHide);
            GameObject.SetActive(false);
            return;
        }
        if (!Player.isLoaded)
        {
            return;
        }
        foreach (var obj in RealButtonToHide)
        {
            if (obj.GetComponent<Button>() is { } button)
            {
                button.Interactable = false;
            }
        }
        if (Stage >= LastStage)
        {
            End();
            return;
        }
        ShowStep();
        switch (Stage)
        {
            case 1:
                StageOne();
                break;
            case 2:
                StageTwo();
                break;
            case 3:
                StageThree();
                break;
            case 4:
                if (InSites)
                {
                    ExclamationMarkBackToCardGame?.SetActive(true);
                }
                break;
            case 11:
                SiteManager.isAttack = true;
                break;
        }
    }

    /// <summary>Stage 3's avatar step: a guest creates a face and a name; anybody else goes straight on.</summary>
    public void ShowZombieCreation()
    {
        if (Stage != 3)
        {
            return;
        }
        Deals.isDeal = false;
        if (Player.isGuest)
        {
            ZombieCreation?.SetActive(true);
        }
        else
        {
            Stage++;
        }
    }

    private bool InSites => GameServices.ActiveSceneName == GameScenes.Sites;

    /// <summary>Stage 12 keeps the panel of stage 11 up beside its own; every other stage shows one panel.</summary>
    private void ShowStep()
    {
        if (Stage == 12)
        {
            Show(12, true);
            return;
        }
        for (var i = 0; i < Steps.Count; i++)
        {
            Steps[i].SetActive(i == Stage - 1);
        }
    }

    private void Show(int entry, bool value)
    {
        if (entry >= 0 && entry < Steps.Count)
        {
            Steps[entry].SetActive(value);
        }
    }

    private void StageOne()
    {
        if (InSites)
        {
            if (InspectInfectMap is { ActiveInHierarchy: true })
            {
                Stage++;
            }
        }
        else if (!_sitesRequested)
        {
            _sitesRequested = true;
            Runtime.Scenes.LoadScene(GameScenes.Sites);
        }
        ExclamationMarkShop?.SetActive(true);
    }

    private void StageTwo()
    {
        if (TakeOverTitle?.GetComponent<Image>() is { } title)
        {
            title.Enabled = false;
        }
        foreach (var obj in ButtonsToStop)
        {
            if (obj.GetComponent<Button>() is { } button)
            {
                button.Enabled = false;
            }
            if (obj.GetChild(0)?.GetComponent<Image>() is { } image)
            {
                image.Color = Stopped;
            }
        }
        if (Player.Stage_Sector_1 + Player.Stage_Sector_2 + Player.Stage_Sector_3 + Player.Stage_Sector_4 >= 5)
        {
            Stage++;
        }
    }

    private void StageThree()
    {
        if (Runtime.Find("ShopButton") is { } shop)
        {
            Runtime.Destroy(shop);
        }
        Invoke(nameof(ShowZombieCreation), ZombieCreationDelay);
        Sector.isInteractive = false;
        ShowAll(ToHide);
    }

    private void End()
    {
        // The completion is stored once the three cards are granted: the server grants them only before it.
        GameServices.Backend.ClaimTutorialCards(answer =>
        {
            GameTable.Apply(answer.State);
            PlayerUpdate.SetCustomDataFinishedTutorial();
        }, error =>
        {
            GameTable.Failed(error);
            PlayerUpdate.SetCustomDataFinishedTutorial();
        });
        Runtime.Find(GesturePosition.ObjectName)?.GetComponent<GesturePosition>()?.PauseAllGestures();
        isRunning = false;
        FriendUpdate.GenerateNewFriend = true;
        FriendUpdate.isRefresh = true;
        FriendUpdate.SelectedFriendAccountId = "";
        // The last step's bubble and its finger go with the tutorial; nothing else would take them down.
        foreach (var step in Steps)
        {
            step.SetActive(false);
        }
        TutorialComplete?.SetActive(true);
        Enabled = false;
    }

    private static void ShowAll(List<GameObject> objects)
    {
        foreach (var obj in objects)
        {
            if (!obj.IsDestroyed)
            {
                obj.SetActive(true);
            }
        }
    }
}
