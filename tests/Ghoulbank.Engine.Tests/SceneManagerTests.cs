/*
 * Checks scene registration, deferred loading, refusal of unknown scenes and objects that outlive
 * a load. GameScenes registers five scenes, each with one root object carrying a Probe, so the
 * shared log shows when a scene's objects wake, update and go. LoadSceneNow switches at once and
 * gives a test its starting scene, whereas Scenes.LoadScene only records a request that the next
 * Step carries out.
 */
using Ghoulbank.Engine;

namespace Ghoulbank.Engine.Tests;

[Collection(SerialCollection.Name)]
public sealed class SceneManagerTests
{
    /// <summary>
    /// Registration order sets the build index, so Logo is 0, Login 1, CardGame 2, Sites 3 and Map
    /// 4. Reordering the names breaks the tests that load or look up by number.
    /// </summary>
    private static Runtime GameScenes(List<string> log)
    {
        var runtime = new Runtime();
        foreach (var name in new[] { "Logo", "Login", "CardGame", "Sites", "Map" })
        {
            runtime.Scenes.Register(name, scene => scene.Create(name + "Root").AddComponent(new Probe { Log = log }));
        }
        return runtime;
    }

    [Fact]
    public void Scenes_are_known_by_name_and_build_index()
    {
        var runtime = GameScenes([]);
        Assert.Equal(5, runtime.Scenes.SceneCount);
        Assert.Equal(2, runtime.Scenes.BuildIndexOf("CardGame"));
        Assert.Equal(-1, runtime.Scenes.BuildIndexOf("Nowhere"));
        Assert.Equal("Login", runtime.Scenes.NameOf(1));
        Assert.Equal("", runtime.Scenes.NameOf(9));
    }

    [Fact]
    public void A_load_takes_effect_at_the_end_of_the_frame_old_scene_destroyed_first()
    {
        var log = new List<string>();
        var runtime = GameScenes(log);
        runtime.LoadSceneNow("Logo");
        // Runs the starts of the Logo scene now, so that after the clear only the frame with the
        // load is in the log.
        runtime.RunFrames(1);
        log.Clear();

        runtime.Scenes.ActiveScene!.RootObjects[0].AddComponent(new ActionBehaviour { OnUpdate = () => runtime.Scenes.LoadScene(1) });
        runtime.Step(0.1f);

        // The old root still gets its update in the frame of the request. The new root wakes in
        // that same frame but starts only in the next one.
        Assert.Equal(["LogoRoot:update", "LogoRoot:disable", "LogoRoot:destroy", "LoginRoot:wake", "LoginRoot:enable"], log);
        Assert.Equal("Login", runtime.Scenes.ActiveSceneName);
        Assert.Equal(1, runtime.Scenes.ActiveScene!.BuildIndex);
        Assert.Null(runtime.Scenes.PendingScene);
    }

    [Fact]
    public void Unknown_scene_is_refused_with_a_log_line_and_nothing_changes()
    {
        var runtime = GameScenes([]);
        runtime.LoadSceneNow("Login");
        using var capture = new LogCapture();
        runtime.Scenes.LoadScene("Nowhere");
        // Valid indexes are 0 to 4. The step that follows would carry out a pending load, so an
        // unchanged active scene shows that neither request was kept.
        runtime.Scenes.LoadScene(7);
        runtime.Step(0.1f);
        Assert.Equal("Login", runtime.Scenes.ActiveSceneName);
        Assert.Equal(2, capture.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void Objects_marked_to_survive_keep_their_state_and_calls_across_loads()
    {
        var log = new List<string>();
        var runtime = GameScenes(log);
        runtime.LoadSceneNow("Login");
        var music = runtime.Scenes.ActiveScene!.Create("Music");
        music.Tag = "Music";
        var probe = music.AddComponent(new Probe { Log = log, Label = "music" });
        runtime.DontDestroyOnLoad(music);
        // Lets the probe start before the log is cleared, so a later "music:start" could only mean
        // that a load had started it again.
        runtime.RunFrames(1);
        probe.InvokeRepeating(nameof(Probe.Ping), 0.5f, 0.5f);

        runtime.Scenes.LoadScene("CardGame");
        runtime.Step(0.1f);
        runtime.Scenes.LoadScene("Sites");
        runtime.Step(0.1f);
        log.Clear();
        // The two loading steps used 0.2 s, so this runs the clock to about 0.7 s after
        // scheduling, past the first Ping due at 0.5 s. The timer must have kept running through
        // both loads.
        runtime.Advance(0.5f, 0.1f);

        Assert.False(music.IsDestroyed);
        Assert.Same(music, runtime.FindWithTag("Music"));
        Assert.Contains("music:Ping", log);
        Assert.DoesNotContain("music:start", log);
        Assert.Null(runtime.Find("LoginRoot"));
    }
}
