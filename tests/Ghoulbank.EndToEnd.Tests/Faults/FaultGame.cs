using System.Diagnostics;
using Ghoulbank.EndToEnd.Tests.Support;
using Ghoulbank.Engine;
using Ghoulbank.Game;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Platform.Social;
using Ghoulbank.Game.State;
using Debug = Ghoulbank.Engine.Debug;

namespace Ghoulbank.EndToEnd.Tests.Faults;

/// <summary>
/// The whole game without a window, as the headless harness runs it, but talking to its backend through a
/// <see cref="BackendSwitch"/> with a short client time-out, and with the backend's health probe running as
/// the desktop runs it, so the connection notices follow the stand-in. The social network is reached directly.
/// </summary>
public sealed class FaultGame : IDisposable
{
    /// <summary>The client's time-out in these runs: generous for a loaded machine, and still shorter than a slow answer.</summary>
    public static readonly TimeSpan ClientTimeout = TimeSpan.FromSeconds(3);

    private readonly Action<LogLevel, string> _previousSink;
    private readonly Reachability _previousReachability;
    private readonly ReachabilityHealthProbe _probe;

    public FaultGame(LiveBackend backend, BackendSwitch front, string dataDirectory, bool tutorialDone = true)
    {
        if (tutorialDone)
        {
            DeviceAccountId = FinishTutorialOfDevice(backend.Address, dataDirectory);
        }
        ProcessState.Reset();
        DataDirectory = dataDirectory;
        _previousSink = Debug.SetSink((level, line) =>
        {
            lock (Log)
            {
                Log.Add(level == LogLevel.Info ? line : $"[{level}] {line}");
            }
        });
        AccountSettings.SocialGraphBase = backend.SocialAddress.AbsoluteUri;
        _previousReachability = Reachability.Current;
        _probe = new ReachabilityHealthProbe(front.Address, TimeSpan.FromSeconds(0.25), ClientTimeout).Start();
        Reachability.Current = _probe;
        var dialog = new SignInDialogHost(() => GameServices.Runtime);
        Runtime = GameBootstrap.Start(new GameOptions
        {
            DataDirectory = dataDirectory,
            AssetsDirectory = Path.Combine(AppContext.BaseDirectory, "assets"),
            Backend = queue => Client = new HttpBackendClient(queue,
                new HttpBackendClientOptions { BaseAddress = front.Address, Timeout = ClientTimeout }),
            Social = queue => new HttpSocialClient(queue, new HttpSocialClientOptions { BaseAddress = backend.SocialAddress },
                dialog.Ask, new SocialTokenFile(dataDirectory)),
        });
        GameServices.Prefs.SetString(PrefKeys.Terms, PrefKeys.TermsConfirmed);
        GameServices.Prefs.SetString(PrefKeys.Rated, "true");
    }

    public Runtime Runtime { get; }

    /// <summary>The guest account prepared for a new device, or null when the device had one already.</summary>
    public string? DeviceAccountId { get; }

    public HttpBackendClient? Client { get; private set; }

    public string DataDirectory { get; }

    public string PreferenceFile => Path.Combine(DataDirectory, PreferenceStore.FileName);

    public List<string> Log { get; } = [];

    public string Scene => Runtime.Scenes.ActiveSceneName;

    public int Frame { get; private set; }

    public bool Logged(string part)
    {
        lock (Log)
        {
            return Log.Any(l => l.Contains(part, StringComparison.Ordinal));
        }
    }

    /// <summary>Steps 1/60 s frames until the condition holds, letting network answers arrive in between.</summary>
    public void RunUntil(Func<bool> condition, string what, double timeoutSeconds = 30)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > timeoutSeconds)
            {
                string tail;
                lock (Log)
                {
                    tail = string.Join("\n", Log.TakeLast(15));
                }
                throw new TimeoutException($"Timed out waiting for {what} (scene {Scene}).\n{tail}");
            }
            Step();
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
                string tail;
                lock (Log)
                {
                    tail = string.Join("\n", Log.TakeLast(15));
                }
                throw new TimeoutException($"No {what} within {gameSeconds} s of game time (scene {Scene}).\n{tail}");
            }
            Runtime.Step(0.1f);
            Frame++;
            passed += 0.1;
            if (Runtime.MainThread.IsEmpty)
            {
                Thread.Sleep(1);
            }
        }
    }

    public void Tap(string objectName)
    {
        var target = Runtime.Find(objectName) ?? throw new InvalidOperationException($"No active '{objectName}'.");
        var graphic = target.GetComponent<Graphic>() ?? throw new InvalidOperationException($"'{objectName}' has no graphic.");
        var point = Runtime.Ui.CanvasToScreen(graphic.CanvasRect.Center);
        Runtime.Input.SetMouse(point, leftHeld: true);
        Step();
        Runtime.Input.SetMouse(point, leftHeld: false);
        Step();
    }

    /// <summary>From the login scene through the guest button to the card table with the player's record read.</summary>
    public void SignInAsGuest()
    {
        RunUntil(() => Scene == "Login" && Runtime.Find("GuestButton") != null, "the guest button");
        Step();
        Step();
        Tap("GuestButton");
        RunUntil(() => Scene == "CardGame" && Player.isLoaded, "the card table with the record loaded");
    }

    public void Dispose()
    {
        GameServices.Prefs.Save();
        _probe.Dispose();
        Reachability.Current = _previousReachability;
        Client?.Dispose();
        Debug.SetSink(_previousSink);
    }

    private void Step()
    {
        Runtime.Step(1f / 60f);
        Frame++;
        if (Runtime.MainThread.IsEmpty)
        {
            Thread.Sleep(1);
        }
    }

    /// <summary>A device that has not played yet gets a guest account whose tutorial is stored as done.</summary>
    private static string? FinishTutorialOfDevice(Uri backend, string dataDirectory)
    {
        var prefs = new PreferenceStore(dataDirectory);
        if (prefs.GetString(PrefKeys.TitleId).Length > 0)
        {
            return null;
        }
        var titleId = Guid.NewGuid().ToString("D");
        prefs.SetString(PrefKeys.TitleId, titleId);
        prefs.Save();
        var queue = new MainThreadQueue();
        using var client = new HttpBackendClient(queue, new HttpBackendClientOptions { BaseAddress = backend });
        var done = false;
        string? accountId = null;
        BackendError? failure = null;
        client.LoginWithDeviceId(titleId, true,
            login =>
            {
                accountId = login.AccountId;
                client.WritePlayerData(new Dictionary<string, string> { ["Tutorial"] = "Done" }, _ => done = true, e => failure = e);
            },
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
        return accountId;
    }
}
