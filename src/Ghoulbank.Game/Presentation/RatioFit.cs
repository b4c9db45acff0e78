using Ghoulbank.Engine;
using Ghoulbank.Game.Scenes;

namespace Ghoulbank.Game.Presentation;

/// <summary>Places the screen-ratio layout in a scene; call at the end of the scene's builder, once its camera and pieces exist.</summary>
public static class RatioFit
{
    public const string ObjectName = "RatioFit";

    /// <summary>A world scene (login, sites, map): the camera's size and height by ratio; <paramref name="lifted"/> rise on wide screens in "Sites".</summary>
    public static CameraRatioFit AddTo(SceneKit kit, GameObject camera, params GameObject[] lifted) =>
        kit.Object(ObjectName).AddComponent(new CameraRatioFit
        {
            RatioAndSizeList = RatioRows.World(camera.Transform.Position.Y),
            GeneralCanvasItems = lifted,
        });

    /// <summary>
    /// The card table: camera, combo row, and the counter and friend panel when given (kept at their authored
    /// heights by the rows). The combo text is left where it is: on this table it does not sit on the counter.
    /// </summary>
    public static CameraRatioFit AddToCardTable(SceneKit kit, float comboY, GameObject? counter = null, GameObject? friend = null,
        params GameObject[] lifted)
    {
        var counterY = counter?.Transform.LocalPosition.Y ?? 0f;
        var counterSize = counter?.Transform.LocalScale.Y ?? 1f;
        var friendY = friend?.Transform.LocalPosition.Y ?? 0f;
        return kit.Object(ObjectName).AddComponent(new CameraRatioFit
        {
            RatioAndSizeList = RatioRows.CardTable(comboY, counterY, counterSize, friendY),
            GeneralCanvasItems = lifted,
            CounterGameObject = counter,
            Friend = friend,
        });
    }

    /// <summary>The two fixed bands for the friend panel and the combo text.</summary>
    public static AspectRatioManager AddAspectManager(SceneKit kit, GameObject? friend, GameObject? comboText) =>
        kit.Object("AspectRatioManager").AddComponent(new AspectRatioManager { FriendGameObject = friend, ComboText = comboText });
}
