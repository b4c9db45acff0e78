using Ghoulbank.Engine;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Presentation;

/// <summary>
/// The scene's sound cues, the sound and music switches, and the one music object that outlives scene
/// loads. Cues on the main source replace whatever it was playing; pop-ups get a source of their own.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public const string ObjectName = "AudioManager";
    public const string MusicTag = "Music";

    public bool isSound = true;
    public bool isMusic = true;

    /// <summary>Template of the music player; a copy of it plays.</summary>
    public GameObject? Music;

    public GameObject? SoundON;
    public GameObject? SoundOFF;
    public GameObject? MusicON;
    public GameObject? MusicOFF;
    public Toggle? ToggleSound;
    public Toggle? ToggleMusic;

    /// <summary>Carries the ordinary button click on a source of its own.</summary>
    public GameObject? RegularGameObject;

    public AudioClip? LevelComplete;
    public AudioClip? Draw;
    public AudioClip? CollectEffect;
    public AudioClip? CutScene;
    public AudioClip? CollectingCardJoin;
    public AudioClip? Connect;
    public AudioClip? AttackFriend;
    public AudioClip? ShieldFriend;
    public AudioClip? PurchaseButton;

    public AudioClip?[] TakeOver = [];
    public AudioClip?[] ComboJoin = [];
    public AudioClip?[] CardFlip = [];
    public AudioClip?[] CardPickup = [];
    public AudioClip?[] PopUp = [];

    private AudioSource? _main;

    /// <summary>The source on the manager's own object that most cues play on.</summary>
    public AudioSource MainSource => _main ??= GetComponent<AudioSource>() ?? GameObject.AddComponent(new AudioSource());

    /// <summary>Places the scene's "AudioManager" object with its clips loaded by path (once per scene).</summary>
    public static GameObject AddTo(SceneKit kit) => AudioRig.AddTo(kit);

    /// <summary>"true" or "false" in any letter case with white space around it; missing is true, anything else false.</summary>
    public static bool ParseSwitch(string? stored) =>
        stored == null || string.Equals(stored.Trim(), "true", StringComparison.OrdinalIgnoreCase);

    protected override void Awake()
    {
        // Read before any behaviour's start can ask for a cue, so a switched-off sound never slips out.
        ReadSwitches();
    }

    protected override void OnEnable() => Runtime.Ui.Clicked += OnAnyButton;

    protected override void OnDisable() => Runtime.Ui.Clicked -= OnAnyButton;

    /// <summary>Which cue a button's click plays, read from its name.</summary>
    public static ButtonCue CueOf(Button button)
    {
        var name = button.Name;
        if (PurchaseNames.Any(n => name.StartsWith(n, StringComparison.Ordinal)))
        {
            return ButtonCue.Purchase;
        }
        if (CloseNames.Any(n => name.StartsWith(n, StringComparison.Ordinal)))
        {
            return ButtonCue.Close;
        }
        return ButtonCue.Regular;
    }

    /// <summary>Buttons that spend currency: building and repairing a sector, investing, buying.</summary>
    private static readonly string[] PurchaseNames = ["Infect", "Disinfect", "Invest", "Buy", "Purchase"];

    /// <summary>Buttons that close or decline what is shown.</summary>
    private static readonly string[] CloseNames = ["Close", "Back", "Cancel", "NoButton", "NotNow", "NoThanks", "Later", "NoticeOk", "OkButton"];

    /// <summary>Every button of the scene sounds: its cue is picked here, so no button is left silent.</summary>
    public void OnAnyButton(Button button)
    {
        switch (CueOf(button))
        {
            case ButtonCue.Purchase:
                OnPurchaseButton();
                break;
            case ButtonCue.Close:
                OnButtonClose();
                break;
            default:
                OnButtonRegular();
                break;
        }
    }

    protected override void Start()
    {
        ReadSwitches();
        SoundMode(isSound);
        MusicMode(isMusic);
        if (isMusic && FindMusic() == null)
        {
            CreateMusic();
        }
        var scene = SceneName;
        if (scene == GameScenes.Map)
        {
            return;
        }
        if (scene != GameScenes.Login)
        {
            ToggleSound?.SetIsOnWithoutNotify(isSound);
            ToggleMusic?.SetIsOnWithoutNotify(isMusic);
        }
    }

    public void SoundMode(bool isOn)
    {
        if (SwitchesFrozen)
        {
            return;
        }
        SoundON?.SetActive(isOn);
        SoundOFF?.SetActive(!isOn);
        isSound = isOn;
        GameServices.Prefs.SetString(PrefKeys.IsSound, isOn ? "True" : "False");
    }

    public void MusicMode(bool isOn)
    {
        if (SwitchesFrozen)
        {
            return;
        }
        isMusic = isOn;
        MusicON?.SetActive(isOn);
        MusicOFF?.SetActive(!isOn);
        GameServices.Prefs.SetString(PrefKeys.IsMusic, isOn ? "True" : "False");
        var music = FindMusic();
        if (!isOn && music != null)
        {
            // Hidden and untagged at once: the destruction lands at the end of the frame, and a switch
            // back on in the same frame must not take the dying player for a live one.
            music.Tag = "Untagged";
            music.SetActive(false);
            Runtime.Destroy(music);
        }
        else if (isOn && music == null)
        {
            CreateMusic();
        }
    }

    public void OnLevelCompleted() => PlayMain(LevelComplete);

    public void OnDraw() => PlayMain(Draw);

    public void OnCollectEffect() => PlayMain(CollectEffect);

    public void OnCutSceneTo() => PlayMain(CutScene);

    public void OnCollectionCard() => PlayMain(CollectingCardJoin);

    public void OnConnect()
    {
        if (!isSound)
        {
            return;
        }
        MainSource.Stop();
        PlayMain(Connect);
    }

    public void OnTakeOver() => PlayMain(Pick(TakeOver));

    public void OnAttackFriend() => PlayMain(AttackFriend);

    public void OnShield() => PlayMain(ShieldFriend);

    public void OnButtonRegular()
    {
        if (isSound)
        {
            RegularGameObject?.GetComponent<AudioSource>()?.Play();
        }
    }

    public void OnButtonClose() => OnButtonRegular();

    public void OnCardPickUp() => PlayMain(Pick(CardPickup));

    public void OnCardFlip() => PlayMain(Pick(CardFlip));

    public void OnComboJoin() => PlayMain(Pick(ComboJoin));

    public void OnPurchaseButton() => PlayMain(PurchaseButton);

    /// <summary>A pop-up sounds on a temporary object of its own, over whatever else plays.</summary>
    public void OnPopup()
    {
        if (!isSound || Pick(PopUp) is not { } clip)
        {
            return;
        }
        var popup = GameObject.Scene!.Create("PopUpSound");
        var source = popup.AddComponent(new AudioSource { Clip = clip });
        source.Play();
        Runtime.Destroy(popup, clip.Length);
    }

    private string SceneName => GameObject.Scene?.Name ?? "";

    private bool SwitchesFrozen => SceneName is GameScenes.Map or GameScenes.Login;

    private void ReadSwitches()
    {
        var prefs = GameServices.Prefs;
        isSound = ParseSwitch(prefs.HasKey(PrefKeys.IsSound) ? prefs.GetString(PrefKeys.IsSound) : null);
        isMusic = ParseSwitch(prefs.HasKey(PrefKeys.IsMusic) ? prefs.GetString(PrefKeys.IsMusic) : null);
    }

    private void PlayMain(AudioClip? clip)
    {
        if (!isSound || clip == null)
        {
            return;
        }
        var main = MainSource;
        main.Clip = clip;
        main.Play();
    }

    private static AudioClip? Pick(AudioClip?[] clips) =>
        clips.Length == 0 ? null : clips[SharedRandom.Range(0, clips.Length)];

    private GameObject? FindMusic() => Runtime.FindWithTag(MusicTag);

    private void CreateMusic()
    {
        if (Music == null)
        {
            return;
        }
        var copy = Runtime.Instantiate(Music);
        copy.Name = Music.Name;
        copy.Tag = MusicTag;
        Runtime.DontDestroyOnLoad(copy);
    }
}
