using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Presentation;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Tests.Support;

namespace Ghoulbank.Game.Tests.Presentation;

/// <summary>
/// The four scenes after the logo, each holding only the real "AudioManager" and its switches on a canvas,
/// with the repository's baked sounds and a device that tells what is sounding.
/// </summary>
public sealed class AudioFixture : IDisposable
{
    public static readonly Vector2 SwitchesAt = new(380f, 820f);

    public AudioFixture(params (string Key, string Value)[] stored)
    {
        Harness = new GameHarness();
        Harness.Runtime.Assets = new AssetStore(RepoAssets);
        Output = new SoundingOutput(Harness.Runtime.Clock);
        Harness.Runtime.Audio = Output;
        foreach (var (key, value) in stored)
        {
            Harness.Prefs.SetString(key, value);
        }
        foreach (var name in new[] { GameScenes.Login, GameScenes.CardGame, GameScenes.Sites, GameScenes.Map })
        {
            Harness.Register(name, Build);
        }
    }

    public GameHarness Harness { get; }

    public SoundingOutput Output { get; }

    public AudioManager Manager => Harness.Find(AudioManager.ObjectName).GetComponent<AudioManager>()!;

    public static string RepoAssets
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Ghoulbank.slnx")))
                {
                    return Path.Combine(dir.FullName, "assets");
                }
            }
            throw new DirectoryNotFoundException("repository root not found");
        }
    }

    /// <summary>Loads a scene and runs its first frame (the manager's start).</summary>
    public void Load(string scene)
    {
        Harness.Load(scene);
        Harness.Frames(1);
    }

    public List<GameObject> MusicObjects()
    {
        var found = new List<GameObject>();
        Harness.Runtime.FindGameObjectsWithTag(AudioManager.MusicTag, found);
        return found;
    }

    /// <summary>Clicks a switch through the pointer, as a player would.</summary>
    public void Tap(string toggle)
    {
        var x = toggle == "ToggleSound" ? -AudioSwitches.Spacing / 2f : AudioSwitches.Spacing / 2f;
        var screen = SwitchesAt + new Vector2(x, 0f) + new Vector2(540f, 960f);
        Harness.Runtime.Input.SetMouse(screen, leftHeld: true);
        Harness.Frames(1);
        Harness.Runtime.Input.SetMouse(screen, leftHeld: false);
        Harness.Frames(1);
    }

    public void Dispose() => Harness.Dispose();

    private static void Build(Scene scene)
    {
        var kit = new SceneKit(scene);
        kit.Camera(Palette.Night);
        var canvas = kit.Canvas("Canvas");
        AudioSwitches.Build(kit, canvas, SwitchesAt);
    }
}
