using System.Collections.Concurrent;
using Ghoulbank.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Ghoulbank.Desktop.Tests.Review;

/// <summary>
/// One graphics device for the whole test run, in a small window of its own on the test display, owned by
/// one thread: the GL context is current there only, so every picture is drawn by work handed to it.
/// Scenes are stepped headless and drawn through the desktop's own frame renderer into a render target.
/// </summary>
public sealed class ReviewDevice
{
    private static readonly Lazy<ReviewDevice> Shared = new(() => new ReviewDevice(), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread _thread;
    private Exception? _startFailure;
    private HostGame? _game;
    private FrameRenderer? _renderer;
    private AssetStore? _assets;

    private ReviewDevice()
    {
        Environment.SetEnvironmentVariable("DISPLAY", DisplayServer.Get());
        using var ready = new ManualResetEventSlim();
        _thread = new Thread(() => Loop(ready)) { IsBackground = true, Name = "review device" };
        _thread.Start();
        if (!ready.Wait(TimeSpan.FromMinutes(1)))
        {
            throw new TimeoutException("The review device did not come up in a minute.");
        }
        if (_startFailure != null)
        {
            throw new InvalidOperationException("The review device could not be made.", _startFailure);
        }
    }

    public static ReviewDevice Get() => Shared.Value;

    /// <summary>The pictures and sounds every scene of the run shares, so each texture is made once.</summary>
    public AssetStore Assets => _assets ??= new AssetStore(Path.Combine(AppContext.BaseDirectory, "assets"));

    /// <summary>Runs <paramref name="work"/> on the device's thread and waits for it.</summary>
    public T Run<T>(Func<T> work)
    {
        T result = default!;
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        if (failure != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
        }
        return result;
    }

    /// <summary>Draws the runtime's current frame into a window of the given size; on the device's thread only.</summary>
    public Capture Draw(Runtime runtime, int width, int height)
    {
        var device = _game!.GraphicsDevice;
        using var target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        device.SetRenderTarget(target);
        var box = Letterbox.Fit(width, height);
        _renderer!.Draw(runtime, box, width, height);
        device.SetRenderTarget(null);
        var pixels = new Microsoft.Xna.Framework.Color[width * height];
        target.GetData(pixels);
        var rgba = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            rgba[i * 4] = pixels[i].R;
            rgba[i * 4 + 1] = pixels[i].G;
            rgba[i * 4 + 2] = pixels[i].B;
            rgba[i * 4 + 3] = 255;
        }
        return new Capture(width, height, rgba, [.. Overflows(runtime), .. PanelOverhangs.Find(runtime)]);
    }

    /// <summary>Every visible text whose laid-out lines are wider or taller than its box, as the renderer lays them out.</summary>
    private List<string> Overflows(Runtime runtime)
    {
        var list = new DrawList();
        new DrawListBuilder().Build(runtime, list);
        var found = new List<string>();
        foreach (var cmd in list.Commands)
        {
            if (cmd.Kind != DrawCommandKind.Text || cmd.Color.A < 0.05f || string.IsNullOrWhiteSpace(cmd.Text!.Value))
            {
                continue;
            }
            var (w, h) = _renderer!.Text.Extent(cmd);
            // A pixel of slack for rounding; a line's height includes the font's own spacing below it.
            if (w > cmd.Size.X + 1f || h > cmd.Size.Y + 1f)
            {
                found.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"'{cmd.Text.Value.Replace('\n', ' ')}' ({cmd.Text.GameObject.Name}) needs {w:0}x{h:0} px in a {cmd.Size.X:0}x{cmd.Size.Y:0} box"));
            }
        }
        return found;
    }

    private void Loop(ManualResetEventSlim ready)
    {
        try
        {
            _game = new HostGame();
            _game.RunOneFrame();
            // The title face is the bold one, as on a machine with only DejaVu's core package (which CI
            // installs): a heavier or narrower face found here would draw the pictures differently there.
            var found = FontLocator.ForSystem().Locate(null);
            var fonts = found with { Title = found.Bold };
            _renderer = new FrameRenderer(_game.GraphicsDevice, Assets, fonts);
        }
        catch (Exception e)
        {
            _startFailure = e;
        }
        ready.Set();
        if (_startFailure != null)
        {
            return;
        }
        foreach (var work in _work.GetConsumingEnumerable())
        {
            work();
        }
    }

    /// <summary>The least a device needs: a small window that is never drawn to.</summary>
    private sealed class HostGame : Microsoft.Xna.Framework.Game
    {
        public HostGame()
        {
            _ = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = 64,
                PreferredBackBufferHeight = 64,
                SynchronizeWithVerticalRetrace = false,
            };
        }
    }
}
