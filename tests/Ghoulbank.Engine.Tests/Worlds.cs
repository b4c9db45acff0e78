using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Engine.Tests;

/// <summary>Small runtimes with one scene built by the test.</summary>
public static class Worlds
{
    /// <summary>A runtime whose "Test" scene (build index 0) is built by <paramref name="build"/> and loaded.</summary>
    public static Runtime With(Action<Scene> build)
    {
        var runtime = new Runtime();
        runtime.Scenes.Register("Test", build);
        runtime.LoadSceneNow("Test");
        return runtime;
    }

    /// <summary>A runtime with a root canvas "Canvas" (identity transform, so canvas units are world units).</summary>
    public static (Runtime Runtime, GameObject Canvas) WithCanvas(Action<Scene, GameObject> build)
    {
        GameObject? canvas = null;
        var runtime = With(scene =>
        {
            canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            build(scene, canvas);
        });
        return (runtime, canvas!);
    }

    /// <summary>An interface object with a rectangle and an image, under <paramref name="parent"/>.</summary>
    public static GameObject Panel(GameObject parent, string name, Vector2 center, Vector2 size)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(center, 0f);
        obj.Transform.Size = size;
        obj.AddComponent<Image>();
        return obj;
    }

    /// <summary>The screen pixel of a canvas point on the default 1080 × 1920 screen.</summary>
    public static Vector2 Screen(Vector2 canvas) => canvas + new Vector2(540f, 960f);

    public static void Press(this Runtime runtime, Vector2 canvas)
    {
        runtime.Input.SetMouse(Screen(canvas), leftHeld: true);
        runtime.Step(1f / 60f);
    }

    public static void DragTo(this Runtime runtime, Vector2 canvas)
    {
        runtime.Input.SetMouse(Screen(canvas), leftHeld: true);
        runtime.Step(1f / 60f);
    }

    public static void Release(this Runtime runtime, Vector2 canvas)
    {
        runtime.Input.SetMouse(Screen(canvas), leftHeld: false);
        runtime.Step(1f / 60f);
    }

    /// <summary>Press and release at one canvas point, one frame each.</summary>
    public static void Tap(this Runtime runtime, Vector2 canvas)
    {
        runtime.Press(canvas);
        runtime.Release(canvas);
    }
}
