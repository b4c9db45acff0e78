using System.Globalization;
using Ghoulbank.Engine;
using Ghoulbank.Game;
using Microsoft.Xna.Framework;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Ghoulbank.Desktop;

/// <summary>
/// The window: each frame copies input into the engine, steps it, and draws its scenes letterboxed at 9:16.
/// With a screenshot file it runs a fixed number of 1/60 s frames, writes the PNG and quits.
/// </summary>
public sealed class GhoulbankGame : Microsoft.Xna.Framework.Game
{
    private const float FixedStep = 1f / 60f;
    private const float LongestStep = 0.1f;
    private static readonly TimeSpan RefreshAtLeastEvery = TimeSpan.FromSeconds(1);

    /// <summary>Without input for this long the window counts as left alone (a row and its payout take about as long).</summary>
    private static readonly TimeSpan IdleAfter = TimeSpan.FromSeconds(6);

    private readonly DesktopOptions _options;
    private readonly string _dataDirectory;
    private readonly Task<FontFiles> _fonts;
    private readonly GraphicsDeviceManager _graphics;
    private readonly InputBridge _input = new();
    private readonly FrameLimiter _limiter = FrameLimiter.System();
    private readonly WindowCapture _capture = new();
    private Runtime _runtime = null!;
    private FrameRenderer _renderer = null!;
    private MonoGameAudioOutput? _audio;
    private Letterbox _box;
    private int _framesDrawn;
    private int _appliedFrameRate = -1;
    private long _allocatedAtMark;
    private int _markFrame;
    private bool _resizing;
    private string[] _visits = [];
    private bool _prepared;
    private long _lastPresent;
    private long _lastInput = Stopwatch.GetTimestamp();

    private readonly BackendConnection _connection;
    private readonly StopSignals? _stop;

    public GhoulbankGame(DesktopOptions options, string dataDirectory, Task<FontFiles> fonts, BackendConnection connection,
        StopSignals? stop = null)
    {
        _connection = connection;
        _stop = stop;
        _options = options;
        _dataDirectory = dataDirectory;
        _fonts = fonts;
        var (width, height) = options.SizeGiven || Capturing
            ? (options.Width, options.Height)
            : ScreenFit();
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = !Capturing,
            PreferMultiSampling = false,
            // Everything is drawn in order without depth tests: a depth buffer would only take memory.
            PreferredDepthStencilFormat = Microsoft.Xna.Framework.Graphics.DepthFormat.None,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Content.RootDirectory = AppContext.BaseDirectory;
    }

    /// <summary>The largest 9:16 window the screen holds; the reference size when the display cannot say.</summary>
    private static (int Width, int Height) ScreenFit()
    {
        try
        {
            var mode = Microsoft.Xna.Framework.Graphics.GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            return WindowSize.LargestPortrait(mode.Width, mode.Height);
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
        {
            return (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        }
    }

    /// <summary>0 when the run ended normally; non-zero when a requested screenshot could not be written.</summary>
    public int ExitCode { get; private set; }

    public Runtime Runtime => _runtime;

    private bool Capturing => _options.ScreenshotFile != null;

    protected override void Initialize()
    {
        Window.Title = "Ghoulbank";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.TextInput += (_, e) => _input.OnTextInput(e.Character);
        Window.KeyDown += (_, e) => _input.OnKeyDown(e.Key);
        Window.KeyUp += (_, e) => _input.OnKeyUp(e.Key);
        if (!Capturing && !_input.AttachToWindowEvents())
        {
            Debug.LogWarning("The window's mouse events can't be read; the mouse is polled each frame instead.");
        }
        Activated += (_, _) =>
        {
            _runtime?.SetFocus(true);
            _renderer?.Invalidate();
        };
        Deactivated += (_, _) => _runtime?.SetFocus(Capturing);
        UpdateLetterbox();

        var screen = new Screen { Width = _box.Width, Height = _box.Height };
        _runtime = GameBootstrap.Start(new GameOptions
        {
            DataDirectory = _dataDirectory,
            AssetsDirectory = Path.Combine(AppContext.BaseDirectory, "assets"),
            Development = _options.Development,
            Backend = _connection.CreateBackendClient,
            Social = _connection.CreateSocialClient,
        }, screen);
        Ghoulbank.Game.Presentation.Development.ScreenCapture.Current = _capture;
        // The rewarded-video stand-in is drawn by the engine inside the game's own window.
        GameServices.Ads = new Ghoulbank.Game.Platform.Ads.VideoAdNetwork();
        if (_options.Scene is { } scene)
        {
            _visits = scene.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            foreach (var name in _visits)
            {
                if (_runtime.Scenes.BuildIndexOf(name) < 0)
                {
                    throw new OptionsException($"There is no scene named '{name}'.");
                }
            }
            if (_visits.Length > 0)
            {
                _runtime.LoadSceneNow(_visits[0]);
            }
        }
        _audio = MonoGameAudioOutput.TryCreate(_runtime.Assets);
        if (_audio != null)
        {
            _runtime.Audio = _audio;
        }
        base.Initialize();
    }

    protected override void LoadContent()
    {
        var fonts = _fonts.GetAwaiter().GetResult();
        Debug.Log($"Fonts: {fonts.Regular}, {fonts.Bold}, {fonts.Title}");
        _renderer = new FrameRenderer(GraphicsDevice, _runtime.Assets, fonts);
    }

    /// <summary>Writes what the last frames changed in the preferences; the run's last step before the backend stops.</summary>
    public void SavePreferences()
    {
        if (_runtime != null)
        {
            GameServices.Prefs.Flush();
        }
    }

    protected override void Update(GameTime gameTime)
    {
        if (_stop is { Requested: true })
        {
            Exit();
            return;
        }
        UpdateLetterbox();
        _runtime.Screen.Width = _box.Width;
        _runtime.Screen.Height = _box.Height;
        float dt;
        if (Capturing)
        {
            dt = FixedStep;
            // Scenes visited in turn (a site, then the card table): each has its share of the frames.
            var share = Math.Max(1, _options.Frames / Math.Max(1, _visits.Length));
            if (_visits.Length > 1 && _framesDrawn > 0 && _framesDrawn % share == 0 && _framesDrawn / share < _visits.Length
                && _runtime.Scenes.ActiveSceneName != _visits[_framesDrawn / share] && _runtime.Scenes.PendingScene is null)
            {
                _runtime.Scenes.LoadScene(_visits[_framesDrawn / share]);
            }
        }
        else
        {
            var now = Stopwatch.GetTimestamp();
            if (_input.Feed(_runtime.Input, _box, IsActive, new Point(Window.ClientBounds.Width, Window.ClientBounds.Height)))
            {
                _lastInput = now;
            }
            dt = Math.Min((float)gameTime.ElapsedGameTime.TotalSeconds, LongestStep);
            ApplyFrameRate();
            if (!IsFixedTimeStep)
            {
                _limiter.BeforeFrame(background: !IsActive, idle: Stopwatch.GetElapsedTime(_lastInput, now) > IdleAfter);
            }
        }
        if (_audio != null)
        {
            _audio.Assets = _runtime.Assets;
            _audio.Collect();
        }
        var scene = _runtime.Scenes.ActiveScene;
        _runtime.Step(dt);
        if (!ReferenceEquals(scene, _runtime.Scenes.ActiveScene))
        {
            // A scene loaded at the end of this frame has not run its first update: drawn now, it would show
            // as authored (every site of the world at once, say) for a frame, and load every picture of it.
            SuppressDraw();
            _renderer.Textures.ReleaseAll();
            _prepared = false;
        }
        else if (!Capturing)
        {
            // A frame that would show what the window already shows is not drawn: an idle screen costs
            // the step alone. Once a second it is drawn anyway, for a window that was covered and shown again.
            _prepared = true;
            var now = Stopwatch.GetTimestamp();
            if (!_renderer.Prepare(_runtime) && !_capture.Pending && Stopwatch.GetElapsedTime(_lastPresent, now) < RefreshAtLeastEvery)
            {
                SuppressDraw();
                _prepared = false;
            }
        }
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_prepared)
        {
            _renderer.DrawPrepared(_runtime, _box);
            _prepared = false;
        }
        else
        {
            _renderer.Draw(_runtime, _box);
        }
        _lastPresent = Stopwatch.GetTimestamp();
        _capture.AfterDraw(GraphicsDevice, _box);
        _framesDrawn++;
        if (_framesDrawn == 1)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame drawn after {StartupClock.MillisecondsSinceProcessStart():0} ms"));
        }
        if (Capturing)
        {
            CaptureStep();
        }
        base.Draw(gameTime);
    }

    private void CaptureStep()
    {
        var frames = _options.Frames;
        if (_framesDrawn == Math.Max(1, frames / 2) && frames >= 20)
        {
            _markFrame = _framesDrawn;
            _allocatedAtMark = GC.GetAllocatedBytesForCurrentThread();
        }
        if (_framesDrawn < frames)
        {
            return;
        }
        if (_markFrame > 0)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtMark;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"allocated {bytes / (double)(_framesDrawn - _markFrame):0} bytes per frame over frames {_markFrame + 1}-{_framesDrawn} (scene {_runtime.Scenes.ActiveSceneName})"));
        }
        try
        {
            Screenshot.Save(GraphicsDevice, _box, _options.ScreenshotFile!);
            Console.WriteLine($"screenshot written to {_options.ScreenshotFile} ({_box.Width}x{_box.Height})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The screenshot can't be written: {e.Message}");
            ExitCode = 1;
        }
        if (StartupClock.PeakResidentMegabytes() is { } peak)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak resident memory {peak:0.0} MB"));
        }
        var textures = _renderer.Textures;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"textures held {textures.Count} ({textures.Bytes / 1048576.0:0.0} MiB); managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MiB, peak committed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0.0} MiB"));
        Exit();
    }

    /// <summary>Slower targets than the display get a fixed step; the usual 60 and above just follow vsync.</summary>
    private void ApplyFrameRate()
    {
        var rate = _runtime.Clock.TargetFrameRate;
        if (rate == _appliedFrameRate)
        {
            return;
        }
        _appliedFrameRate = rate;
        if (rate is > 0 and < 60)
        {
            TargetElapsedTime = TimeSpan.FromSeconds(1.0 / rate);
            IsFixedTimeStep = true;
        }
        else
        {
            IsFixedTimeStep = false;
        }
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing)
        {
            return;
        }
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            return;
        }
        _resizing = true;
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
        _resizing = false;
        UpdateLetterbox();
        _renderer?.Invalidate();
    }

    private void UpdateLetterbox()
    {
        var pp = GraphicsDevice?.PresentationParameters;
        var width = pp?.BackBufferWidth ?? _options.Width;
        var height = pp?.BackBufferHeight ?? _options.Height;
        _box = Letterbox.Fit(width, height);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _renderer?.Dispose();
            _audio?.Dispose();
        }
        base.Dispose(disposing);
    }
}
