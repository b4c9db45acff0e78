using System.Diagnostics;
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Platform.Social;
using Ghoulbank.Game.State;
using Debug = Ghoulbank.Engine.Debug;

namespace Ghoulbank.EndToEnd.Tests.Support;

/// <summary>
/// The whole game without a window: the real scenes from the logo on, the HTTP clients against a live
/// backend (or a stand-in in front of it), preferences in a data folder. Frames are stepped by hand; network
/// answers arrive in between.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly Action<LogLevel, string> _previousSink;
    private readonly List<LogLevel> _levels = [];
    private readonly Reachability _previousReachability;
    private readonly ReachabilityHealthProbe? _probe;
    private HttpBackendClient? _client;

    public HeadlessGame(LiveBackend backend, string dataDirectory, HeadlessGameOptions? options = null)
    {
        options ??= new HeadlessGameOptions();
        if (options.TutorialDone)
        {
            DeviceAccountId = ReturningDevice.Prepare(backend, dataDirectory);
        }
        ProcessState.Reset();
        // A fresh process draws by chance: no test's fixed draw carries over.
        SharedRandom.Override(null);
        DataDirectory = dataDirectory;
        _previousSink = Debug.SetSink((level, line) =>
        {
            lock (Log)
            {
                Log.Add(line);
                _levels.Add(level);
            }
        });
        AccountSettings.SocialGraphBase = backend.SocialAddress.AbsoluteUri;
        var address = options.BackendAddress ?? backend.Address;
        var clientOptions = options.ClientTimeout is { } timeout
            ? new HttpBackendClientOptions { BaseAddress = address, Timeout = timeout }
            : new HttpBackendClientOptions { BaseAddress = address };
        _previousReachability = Reachability.Current;
        if (options.ProbePeriod is { } period)
        {
            _probe = new ReachabilityHealthProbe(address, period, clientOptions.Timeout).Start();
            Reachability.Current = _probe;
        }
        // The social network's own sign-in dialog over the game, and the token kept as the desktop keeps it.
        var dialog = new SignInDialogHost(() => GameServices.Runtime);
        // The desktop's stand-in ad network: videos load, play and pay as they do in the window.
        GameServices.Ads = new Ghoulbank.Game.Platform.Ads.VideoAdNetwork();
        Runtime = GameBootstrap.Start(new GameOptions
        {
            DataDirectory = dataDirectory,
            AssetsDirectory = System.IO.Path.Combine(AppContext.BaseDirectory, "assets"),
            Backend = queue => _client = new HttpBackendClient(queue, clientOptions),
            Social = queue =>
            {
                SocialClient social = new HttpSocialClient(queue,
                    new HttpSocialClientOptions { BaseAddress = backend.SocialAddress, MaxSignInAttempts = options.MaxSignInAttempts },
                    dialog.Ask, new SocialTokenFile(dataDirectory));
                return options.WrapSocial?.Invoke(social) ?? social;
            },
        });
        if (options.TermsConfirmed)
        {
            GameServices.Prefs.SetString(PrefKeys.Terms, PrefKeys.TermsConfirmed);
        }
        // The rating prompt would come up on the own site now and then; these players have rated already.
        GameServices.Prefs.SetString(PrefKeys.Rated, "true");
    }

    /// <summary>Types text into the focused field, a frame at a time.</summary>
    public void Type(string text)
    {
        Runtime.Input.Type(text);
        Runtime.Step(1f / 60f);
    }

    public Runtime Runtime { get; }

    public string DataDirectory { get; }

    public string PreferenceFile => System.IO.Path.Combine(DataDirectory, PreferenceStore.FileName);

    /// <summary>The guest account prepared for a new device, or null when the device had one already (or none was asked for).</summary>
    public string? DeviceAccountId { get; }

    /// <summary>The game's log lines as written; lock it to read while network answers may log.</summary>
    public List<string> Log { get; } = [];

    public string Scene => Runtime.Scenes.ActiveSceneName;

    /// <summary>The frames stepped so far, by any of the harness's calls.</summary>
    public long Frame => Runtime.Clock.FrameCount;

    public bool Logged(string part)
    {
        lock (Log)
        {
            return Log.Any(l => l.Contains(part, StringComparison.Ordinal));
        }
    }

    /// <summary>The last lines of the log, warnings and errors marked, for a failure's message.</summary>
    public string Tail(int lines)
    {
        lock (Log)
        {
            var from = Math.Max(0, Log.Count - lines);
            return string.Join("\n", Enumerable.Range(from, Log.Count - from)
                .Select(i => _levels[i] == LogLevel.Info ? Log[i] : $"[{_levels[i]}] {Log[i]}"));
        }
    }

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
                throw new TimeoutException($"Timed out waiting for {what} (scene {Scene}).\n{Tail(15)}");
            }
            Runtime.Step(1f / 60f);
            if (Runtime.MainThread.IsEmpty)
            {
                Thread.Sleep(1);
            }
        }
    }

    /// <summary>Steps frames for at least this much wall time, so answers on the wire can arrive.</summary>
    public void RunFor(TimeSpan wall)
    {
        var watch = Stopwatch.StartNew();
        RunUntil(() => watch.Elapsed >= wall, $"{wall.TotalSeconds} s to pass", wall.TotalSeconds + 30);
    }

    /// <summary>
    /// Lets game time pass quickly, in frames of a tenth of a second (the longest the desktop steps), until the
    /// condition holds: periodic passes such as the three-minute sync come round within seconds.
    /// </summary>
    public void RunGameTimeUntil(Func<bool> condition, string what, double gameSeconds)
    {
        var passed = 0.0;
        while (!condition())
        {
            if (passed > gameSeconds)
            {
                throw new TimeoutException($"No {what} within {gameSeconds} s of game time (scene {Scene}).\n{Tail(15)}");
            }
            Runtime.Step(0.1f);
            passed += 0.1;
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

    /// <summary>A finger on an object of the world (a sector, a card), through the main camera, on the middle of its touch shape.</summary>
    public void TapWorld(string path)
    {
        var target = Path(path);
        var at = target.Transform.Position;
        // The building's upper middle: inside its touch shape and clear of the panels along the screen's bottom.
        if (target.GetComponent<PolygonCollider>() is { Points.Length: > 2 } shape && !shape.ContainsProjected(new Vector2(at.X, at.Y)))
        {
            var middle = shape.Points.Aggregate(Vector2.Zero, (sum, p) => sum + p) / shape.Points.Length;
            var top = shape.Points.MaxBy(p => p.Y);
            at = Vector3.Transform(new Vector3((middle + top) / 2f, 0f), target.Transform.LocalToWorld);
        }
        PressAt(Runtime.MainCamera!.WorldToScreenPoint(at, Runtime.Screen));
    }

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

    /// <summary>From the login scene through the guest button to the card table with the player's record read.</summary>
    public void SignInAsGuest()
    {
        RunUntil(() => Scene == "Login" && Runtime.Find("GuestButton") != null, "the guest button");
        Frames(2);
        Tap("GuestButton");
        RunUntil(() => Scene == "CardGame" && Player.isLoaded, "the card table with the record loaded");
    }

    public void Dispose()
    {
        GameServices.Prefs.Save();
        if (_probe != null)
        {
            _probe.Dispose();
            Reachability.Current = _previousReachability;
        }
        _client?.Dispose();
        Debug.SetSink(_previousSink);
    }

    public static Vector2 Centre(Runtime runtime) => new(runtime.Screen.Width / 2, runtime.Screen.Height / 2);
}
