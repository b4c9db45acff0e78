using Ghoulbank.Engine;

namespace Ghoulbank.Game.Platform.Ads;

/// <summary>
/// A stand-in rewarded-video network drawn with the engine: after a short load the placements are ready;
/// showing one covers the screen with a few seconds of "video" that can be watched to the end or skipped,
/// then the placement loads again. It runs headless too, so tests can watch or skip a video.
/// </summary>
public sealed class VideoAdNetwork : AdNetwork
{
    public const string DefaultPlacement = "rewardedVideo";

    private readonly HashSet<string> _placements;
    private readonly Func<Runtime> _runtime;
    private AdVideoDriver? _driver;
    private float _loadLeft = -1f;

    public VideoAdNetwork(float loadSeconds = 1.5f, float videoSeconds = 5f, Func<Runtime>? runtime = null, params string[] placements)
    {
        LoadSeconds = loadSeconds;
        VideoSeconds = videoSeconds;
        _runtime = runtime ?? (() => GameServices.Runtime);
        _placements = placements.Length > 0 ? [.. placements] : [DefaultPlacement];
    }

    public float LoadSeconds { get; }

    public float VideoSeconds { get; }

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    public override bool IsInitialized => GameId != null;

    public bool IsLoaded { get; private set; }

    /// <summary>The placement on screen, or null.</summary>
    public string? Showing { get; private set; }

    /// <summary>Seconds of the video watched so far.</summary>
    public float Watched { get; private set; }

    /// <summary>Later calls keep the first game id: the network is set up once per run.</summary>
    public override void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized)
        {
            return;
        }
        GameId = gameId;
        TestMode = testMode;
        StartLoading();
    }

    public override bool IsReady(string placementId) => IsLoaded && Showing == null && _placements.Contains(placementId);

    public override void Show(string placementId)
    {
        if (!IsReady(placementId))
        {
            Debug.Log($"Video placement '{placementId}' is not ready");
            NotifyFinished(placementId, ShowResult.Failed);
            return;
        }
        IsLoaded = false;
        Showing = placementId;
        Watched = 0f;
        Driver().Open(this, TestMode);
        NotifyStarted(placementId);
    }

    /// <summary>The video's skip control.</summary>
    public void Skip() => End(ShowResult.Skipped);

    /// <summary>One frame of the network: the load, then the video.</summary>
    internal void Tick(float deltaTime)
    {
        if (_loadLeft >= 0f)
        {
            _loadLeft -= deltaTime;
            if (_loadLeft < 0f)
            {
                IsLoaded = true;
                foreach (var placement in _placements)
                {
                    NotifyReady(placement);
                }
            }
        }
        if (Showing == null)
        {
            return;
        }
        Watched = MathF.Min(Watched + deltaTime, VideoSeconds);
        _driver?.Draw(Watched, VideoSeconds);
        if (Watched >= VideoSeconds)
        {
            End(ShowResult.Finished);
        }
    }

    private void End(ShowResult result)
    {
        if (Showing is not { } placement)
        {
            return;
        }
        Showing = null;
        _driver?.Close();
        StartLoading();
        NotifyFinished(placement, result);
    }

    private void StartLoading()
    {
        _loadLeft = LoadSeconds;
        Driver();
    }

    /// <summary>The driver lives in the scenes that survive loads, made anew if a restart dropped it.</summary>
    private AdVideoDriver Driver()
    {
        if (_driver is { IsDestroyed: false })
        {
            return _driver;
        }
        var runtime = _runtime();
        var root = runtime.PersistentScene.Create(AdVideoDriver.ObjectName);
        root.AddComponent(new Canvas { SortingOrder = AdVideoDriver.SortingOrder });
        _driver = root.AddComponent(new AdVideoDriver { Network = this });
        return _driver;
    }
}
