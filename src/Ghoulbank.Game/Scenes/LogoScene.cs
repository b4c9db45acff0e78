using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Presentation;

namespace Ghoulbank.Game.Scenes;

/// <summary>Build index 0: the studio logo for one second.</summary>
public static class LogoScene
{
    public static void Build(Scene scene)
    {
        var kit = new SceneKit(scene);
        var camera = kit.Camera(Palette.Night);
        // Music and clicks from the first screen on.
        AudioManager.AddTo(kit);
        var canvas = kit.Canvas("LogoCanvas");
        kit.Image(canvas, "Backdrop", null, Vector2.Zero, new Vector2(1080, 1920), Palette.Night);
        kit.Image(canvas, "Glow", "UI/Glow", new Vector2(0, 80), new Vector2(1100, 1100), Palette.Slime.WithAlpha(0.35f));
        var logo = kit.Image(canvas, "Logo", "Logo/CompanyLogo", new Vector2(0, 80), new Vector2(880, 440));
        // A sweep of light over the logo during its second on screen.
        Ambient.Shine(kit, logo);
        SceneKit.Label(canvas, "Presents", "presents", new Vector2(0, -260), new Vector2(800, 80), 44, color: Palette.Bone.WithAlpha(0.8f), style: FontStyle.Normal);
        kit.Object("CompanyLogo").AddComponent<CompanyLogo>();
        RatioFit.AddTo(kit, camera);
    }
}
