using Ghoulbank.Engine;
using Ghoulbank.Game.Presentation;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Account;

/// <summary>
/// The smoke-covered move to another scene, on the scene object "Navigate": the smoke thickens over the scene,
/// the new scene loads once it is closed and opens behind clearing smoke.
/// </summary>
[ProcessWide]
public partial class CutScene : Behaviour
{
    public const string ObjectName = "Navigate";
    public const string LastSceneValue = "LastScene";

    /// <summary>The scene the player came from.</summary>
    public static string? LastScene;

    public GameObject? SpinObject;
    public GameObject? SmokeOff;
    public GameObject? SmokeOn;
    public string _Scene = "";
    public bool isLoading;

    private SkeletonAnimation? Cover => SmokeOn?.GetComponent<SkeletonAnimation>();

    protected override void Awake()
    {
        if (SmokeOff?.GetComponent<SkeletonAnimation>() is { } clearing)
        {
            clearing.Enabled = true;
        }
    }

    /// <summary>Starts the covered move to a scene; "LastScene" goes back where the player came from.</summary>
    public void LoadSites(string Scene)
    {
        Runtime.Find(AudioManager.ObjectName)?.GetComponent<AudioManager>()?.OnCutSceneTo();
        if (Scene == LastSceneValue)
        {
            // Nothing recorded yet (a scene opened directly): the card table is the way back.
            Scene = LastScene ?? "CardGame";
        }
        _Scene = Scene;
        if (Cover is { } cover)
        {
            cover.Enabled = true;
        }
        else
        {
            LoadScene();
        }
    }

    protected override void Update()
    {
        if (Cover is not { Enabled: true } cover)
        {
            return;
        }
        SpinObject?.SetActive(true);
        var colour = cover.Color;
        cover.Color = colour with { A = Math.Min(1f, colour.A + 2f * Time.DeltaTime) };
        if (cover.Color.A > 0.9f)
        {
            LoadScene();
        }
    }

    /// <summary>Issues the load once; leaving the map on a finished last site marks it as complete.</summary>
    public void LoadScene()
    {
        if (isLoading)
        {
            return;
        }
        if (Runtime.Scenes.ActiveSceneName == "Map" && Player.Current_Site == 10 &&
            Player.Stage_Sector_1 + Player.Stage_Sector_2 + Player.Stage_Sector_3 + Player.Stage_Sector_4 == 20)
        {
            GameServices.Prefs.SetString(PrefKeys.Comingsoon10, "true");
        }
        Runtime.Scenes.LoadScene(_Scene);
        isLoading = true;
    }
}
