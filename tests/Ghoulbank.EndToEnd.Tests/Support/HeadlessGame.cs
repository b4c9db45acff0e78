using System.Diagnostics;
using Debug = Ghoulbank.Engine.Debug;
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Platform.Social;
using Ghoulbank.Game.State;

namespace Ghoulbank.EndToEnd.Tests.Support;

/// <summary>
/// The whole game without a window: the real scenes from the logo on, the HTTP clients against a live
/// backend, preferences in a data folder. Frames are stepped by hand; network answers arrive in between.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly Action<LogLevel, string> _previousSink;

    /// <param name="termsConfirmed">The terms were confirmed on an earlier start, so the login buttons show at once.</param>
    /// <param name="maxSignInAttempts">How often the social sign-in dialog is shown again after a refused name or password.</param>
    /// <param name="wrapSocial">Lets a test stand between the game and its social client.</param>
    /// <param name="tutorialDone">The device's guest account finished the first-game tutorial on an earlier
    /// start, so the card table plays freely; only tests of the tutorial start as a brand-new player.</param>
    public HeadlessGame(LiveBackend backend, string dataDirectory, bool termsConfirmed = true, int maxSignInAttempts = 5,
        Func<SocialClient, SocialClient>? wrapSocial = null, bool tutorialDone = true)
    {
        if (tutorialDone)
        {
            FinishTutorialOfDevice(backend, dataDirectory);
        }
        ProcessState.Reset();
        // A fresh process draws by chance: no test's fixed draw carries over.
        SharedRandom.Override(null);
        Ghoulbank.Game.Account.AccountSettings.SocialGraphBase = backend.SocialAddress.AbsoluteUri;
        DataDirectory = dataDirectory;
        _previousSink = Debug.SetSink((_, line) => { lock (Log) { Log.Add(line); } });
        AccountSettings.SocialGraphBase = backend.SocialAddress.AbsoluteUri;
        // The social network's own sign-in dialog over the game, and the token kept as the desktop keeps it.
        var dialog = new SignInDialogHost(() => GameServices.Runtime);
        // The desktop's stand-in ad network: videos load, play and pay as they do in the window.
        GameServices.Ads = new Ghoulbank.Game.Platform.Ads.VideoAdNetwork();
        Runtime = GameBootstrap.Start(new GameOptions
        {
            DataDirectory = dataDirectory,
            AssetsDirectory = System.IO.Path.Combine(AppContext.BaseDirectory, "assets"),
            Backend = queue => new HttpBackendClient(queue, new HttpBackendClientOptions { BaseAddress = backend.Address }),
            Social = queue =>
            {
                SocialClient social = new HttpSocialClient(queue,
                    new HttpSocialClientOptions { BaseAddress = backend.SocialAddress, MaxSignInAttempts = maxSignInAttempts },
                    dialog.Ask, new SocialTokenFile(dataDirectory));
                return wrapSocial?.Invoke(social) ?? social;
            },
        });
        if (termsConfirmed)
        {
            GameServices.Prefs.SetString(PrefKeys.Terms, PrefKeys.TermsConfirmed);
        }
        // The rating prompt would come up on the own site now and then; these players have rated already.
        GameServices.Prefs.SetString(PrefKeys.Rated, "true");
    }

    /// <summary>
    /// Gives a device that has not played yet a guest account whose tutorial is stored as done, as a
    /// returning player's would be. A device that already has an identity is left as it is.
    /// </summary>
    private static void FinishTutorialOfDevice(LiveBackend backend, string dataDirectory)
    {
        var prefs = new PreferenceStore(dataDirectory);
        if (prefs.GetString(PrefKeys.TitleId).Length > 0)
        {
            return;
        }
        var titleId = Guid.NewGuid().ToString("D");
        prefs.SetString(PrefKeys.TitleId, titleId);
        prefs.Save();
        var queue = new MainThreadQueue();
        using var client = new HttpBackendClient(queue, new HttpBackendClientOptions { BaseAddress = backend.Address });
        var done = false;
        BackendError? failure = null;
        client.LoginWithDeviceId(titleId, true,
            _ => client.WritePlayerData(new Dictionary<string, string> { ["Tutorial"] = "Done" }, _ => done = true, e => failure = e),
            e => failure = e);
        var watch = Stopwatch.StartNew();
        while (!done && failure == null && watch.Elapsed.TotalSeconds < 20)
        {
            queue.RunPending();
            Thread.Sleep(1);
        }
        if (!done)
        {
            throw new InvalidOperationException("The device's account could not be prepared: " + (failure?.GenerateErrorReport() ?? "no answer"));
        }
    }

    /// <summary>Types text into the focused field, a frame at a time.</summary>
    public void Type(string text)
    {
        Runtime.Input.Type(text);
        Runtime.Step(1f / 60f);
    }

    public Runtime Runtime { get; }

    public string DataDirectory { get; }

    public List<string> Log { get; } = [];

    public string Scene => Runtime.Scenes.ActiveSceneName;

    /// <summary>
    /// Stretches every wait of <see cref="RunUntil"/>: a long run on a loaded machine steps fewer frames a
    /// second, and its waits are measured in wall time.
    /// </summary>
    public double Patience { get; set; } = 1;

    /// <summary>Steps 1/60 s frames until the condition holds, letting network answers arrive in between.</summary>
    public void RunUntil(Func<bool> condition, string what, double timeoutSeconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > timeoutSeconds * Patience)
            {
                string tail;
                lock (Log)
                {
                    tail = string.Join("\n", Log.TakeLast(15));
                }
                throw new TimeoutException($"Timed out waiting for {what} (scene {Scene}).\n{tail}");
            }
            Runtime.Step(1f / 60f);
            if (Runtime.MainThread.IsEmpty)
            {
                Thread.Sleep(1);
            }
        }
    }

    public void Frames(int n) => Runtime.RunFrames(n);

    /// <summary>Lets game time pass in coarse frames, as a player waiting at a quiet screen.</summary>
    public void Wait(double seconds, float frame = 0.25f)
    {
        for (var t = 0.0; t < seconds; t += frame)
        {
            Runtime.Step(frame);
        }
    }

    /// <summary>Steps frames until no answer has arrived for three quarters of a second: every request on the wire is back.</summary>
    public void Settle()
    {
        var quiet = Stopwatch.StartNew();
        RunUntil(() =>
        {
            if (!Runtime.MainThread.IsEmpty)
            {
                quiet.Restart();
            }
            return quiet.ElapsedMilliseconds > 750;
        }, "the backend's answers");
    }

    /// <summary>The object at a path of the active scene.</summary>
    public GameObject Path(string path) =>
        Runtime.Scenes.ActiveScene!.FindPath(path) ?? throw new InvalidOperationException($"No object at '{path}'.");

    /// <summary>A tap on this very control (several panels share names such as "CloseButton").</summary>
    public void Press(GameObject control)
    {
        var graphic = control.GetComponent<Graphic>() ?? throw new InvalidOperationException($"'{control.Name}' has no graphic.");
        PressAt(Runtime.Ui.CanvasToScreen(graphic.CanvasRect.Center));
    }

    /// <summary>A finger on an object of the world (a sector, a card), through the main camera.</summary>
    public void TapWorld(string path) =>
        PressAt(Runtime.MainCamera!.WorldToScreenPoint(Path(path).Transform.Position, Runtime.Screen));

    /// <summary>Grabs the card on the deck and lets it go: a throw, which plays the row.</summary>
    public void Throw(GameObject card)
    {
        var at = Runtime.MainCamera!.WorldToScreenPoint(card.Transform.Position, Runtime.Screen);
        for (var i = 0; i < 3; i++)
        {
            Runtime.Input.SetMouse(at, leftHeld: true);
            Frames(1);
        }
        Runtime.Input.SetMouse(at, leftHeld: false);
        Frames(1);
    }

    private void PressAt(Vector2 point)
    {
        Runtime.Input.SetMouse(point, leftHeld: true);
        Runtime.Step(1f / 60f);
        Runtime.Input.SetMouse(point, leftHeld: false);
        Runtime.Step(1f / 60f);
    }

    /// <summary>Presses and releases the pointer over an interface object, as a player's tap.</summary>
    public void Tap(string objectName)
    {
        Press(Runtime.Find(objectName) ?? throw new InvalidOperationException($"No active '{objectName}'."));
    }

    public void Dispose()
    {
        GameServices.Prefs.Save();
        Debug.SetSink(_previousSink);
    }

    public static Vector2 Centre(Runtime runtime) => new(runtime.Screen.Width / 2, runtime.Screen.Height / 2);
}
