using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Scenes;

namespace Ghoulbank.Game.Presentation.Development;

/// <summary>A debug button "Load!" at the top left that shows a small activity indicator.</summary>
public sealed class Test : Behaviour
{
    public GameObject? Indicator { get; private set; }

    protected override void Start()
    {
        var kit = new SceneKit(GameObject.Scene!);
        var canvas = kit.Canvas("TestCanvas", order: 500);
        // (10, 10) from the top left, 400 × 400, in the reference canvas (origin at its centre).
        var button = LoginScene.Button(kit, canvas, "Load!", "UI/ButtonBlue", "Load!", new Vector2(-540 + 10 + 200, 960 - 10 - 200), new Vector2(400, 400));
        button.GetComponent<Button>()!.OnClick.AddCall(this, nameof(ShowIndicator));
        Indicator = kit.Image(canvas, "ActivityIndicator", "UI/Spinner", new Vector2(0, 0), new Vector2(90, 90));
        Indicator.AddComponent<Spin>();
        Indicator.SetActive(false);
    }

    public void ShowIndicator() => Indicator?.SetActive(true);
}
