using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation;

/// <summary>
/// Two fixed ratio bands, applied once when the scene starts: a very tall screen pulls the camera back,
/// a near-4:3 screen shrinks the friend panel and the combo text.
/// </summary>
public sealed class AspectRatioManager : Behaviour
{
    public GameObject? FriendGameObject;
    public GameObject? ComboText;

    protected override void Start()
    {
        var (friend, combo, cameraZ) = Band(Runtime.Screen.Aspect);
        if (FriendGameObject != null)
        {
            FriendGameObject.Transform.LocalScale = new Vector3(friend);
        }
        if (ComboText != null)
        {
            ComboText.Transform.LocalScale = new Vector3(combo);
        }
        if (Runtime.MainCamera is { } camera)
        {
            camera.Transform.Position = new Vector3(0f, 0f, cameraZ);
        }
    }

    /// <summary>The friend panel's scale, the combo text's scale and the camera's z for a ratio; bounds are exclusive.</summary>
    public static (float Friend, float ComboText, float CameraZ) Band(float aspect)
    {
        if (aspect > 0.45f && aspect < 0.47f)
        {
            return (1f, 1f, -12f);
        }
        if (aspect > 0.74f && aspect < 0.77f)
        {
            return (0.92f, 0.69f, -10f);
        }
        return (1f, 1f, -10f);
    }
}
