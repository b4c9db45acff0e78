using Ghoulbank.Engine;
using Ghoulbank.Game;
using Ghoulbank.Game.State;

namespace Ghoulbank.Desktop.Tests.Review;

/// <summary>
/// A fresh headless game on the review device: process state as at start, preferences in memory, a backend
/// that never answers, randomness from a fixed seed, frames at a fixed 1/60 s. Use on the device's thread.
/// </summary>
public sealed class ReviewStage
{
    public const float Step = 1f / 60f;

    private ReviewStage(Runtime runtime, int width, int height)
    {
        Runtime = runtime;
        WindowWidth = width;
        WindowHeight = height;
    }

    public int WindowWidth { get; }

    public int WindowHeight { get; }

    public Runtime Runtime { get; }

    public static ReviewStage Start(int width = 540, int height = 960, int seed = 7)
    {
        ProcessState.Reset();
        SharedRandom.Seed(seed);
        var device = ReviewDevice.Get();
        var box = Letterbox.Fit(width, height);
        var runtime = GameBootstrap.StartHeadless(device.Assets.Root, new Screen { Width = box.Width, Height = box.Height });
        runtime.Assets = device.Assets;
        Ghoulbank.Game.Presentation.ComfortSettings.SetLargeText(LargeText);
        Ghoulbank.Game.Presentation.ComfortSettings.SetReducedMotion(ReducedMotion);
        return new ReviewStage(runtime, width, height);
    }

    /// <summary>The comfort settings every stage started from now on plays with.</summary>
    public static bool LargeText { get; set; }

    public static bool ReducedMotion { get; set; }

    public ReviewStage Prefs(string key, string value)
    {
        GameServices.Prefs.SetString(key, value);
        return this;
    }

    public ReviewStage Load(string scene)
    {
        Runtime.LoadSceneNow(scene);
        return this;
    }

    public ReviewStage Frames(int n)
    {
        Runtime.RunFrames(n, Step);
        return this;
    }

    /// <summary>Steps frames until the condition holds; fails after ten seconds of game time.</summary>
    public ReviewStage Until(Func<bool> condition, string what)
    {
        for (var i = 0; i < 600; i++)
        {
            if (condition())
            {
                return this;
            }
            Frames(1);
        }
        throw new TimeoutException($"Ten seconds passed without {what}.");
    }

    public GameObject Find(string name) => Runtime.Find(name) ?? throw new InvalidOperationException($"No active object '{name}' in {Runtime.Scenes.ActiveSceneName}.");

    /// <summary>Shows an object found by its path from a root of the loaded scenes, even under hidden parents.</summary>
    public GameObject Show(string path)
    {
        var obj = FindAnywhere(path);
        obj.SetActive(true);
        return obj;
    }

    public GameObject FindAnywhere(string path)
    {
        foreach (var scene in Runtime.LoadedScenes())
        {
            if (scene.FindPath(path) is { } found)
            {
                return found;
            }
        }
        throw new InvalidOperationException($"No object at '{path}' in {Runtime.Scenes.ActiveSceneName}.");
    }

    /// <summary>Taps a screen point (pixels from the bottom left): pressed one frame, released the next.</summary>
    public ReviewStage Tap(System.Numerics.Vector2 at)
    {
        Runtime.Input.SetMouse(at, true);
        Frames(1);
        Runtime.Input.SetMouse(at, false);
        return Frames(1);
    }

    public Capture Capture() => ReviewDevice.Get().Draw(Runtime, WindowWidth, WindowHeight);
}
