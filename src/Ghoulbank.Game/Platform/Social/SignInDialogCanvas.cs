using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Scenes;

namespace Ghoulbank.Game.Platform.Social;

/// <summary>Builds the social network's sign-in dialog as an overlay canvas of the scene.</summary>
public static class SignInDialogCanvas
{
    public const string ObjectName = "SocialSignIn";
    public const int SortingOrder = 500;

    // The social network's own colours, so the dialog reads as the network's window rather than the game's.
    public static readonly Color NetworkBlue = Color.FromRgb(0x3B5FC0);
    public static readonly Color NetworkPaper = Color.FromRgb(0xF4F6FB);
    public static readonly Color NetworkInk = Color.FromRgb(0x1C2333);
    public static readonly Color FieldPaper = Color.FromRgb(0xFFFFFF);
    public static readonly Color FieldBorder = Color.FromRgb(0xC3CBDD);

    public static SignInDialog Build(Scene scene, SocialSignInPrompt prompt)
    {
        var kit = new SceneKit(scene);
        var root = kit.Canvas(ObjectName, SortingOrder);
        // Built while hidden, so nothing wakes before the dialog is complete.
        root.SetActive(false);

        kit.Image(root, "Shade", null, Vector2.Zero, new Vector2(1080, 1920), new Color(0.02f, 0.01f, 0.05f, 0.78f), raycast: true);
        // The game's own framed panel, so the sign-in reads as part of the game; only the fields keep a web form's paper.
        var window = kit.Image(root, "Window", "UI/Panel", new Vector2(0, 20), new Vector2(940, 1120), raycast: true);
        SlicedSprites.Apply(kit, window, "UI/Panel");

        var header = SceneKit.Rect(window, "Header", new Vector2(0, 450), new Vector2(860, 130));
        SceneKit.Label(header, "HeaderText", "Sign in with the social network", new Vector2(0, 0), new Vector2(820, 110), 56, color: Palette.Gold);
        SceneKit.Label(window, "Intro", "Ghoulbank asks for your public profile and your friend list.",
            new Vector2(0, 310), new Vector2(820, 120), 38, color: Palette.Bone, style: FontStyle.Normal);

        var name = Field(kit, window, "NameField", "Name", new Vector2(0, 150), out _);
        var password = Field(kit, window, "PasswordField", "Password", new Vector2(0, -60), out var passwordText);
        // The field keeps the typed password to itself; only the mask writes to the label.
        password.TextComponent = null;
        password.GameObject.AddComponent(new SignInDialogMask { Field = password, Label = passwordText });

        var error = SceneKit.Label(window, "ErrorText", prompt.ErrorText ?? "", new Vector2(0, -170), new Vector2(820, 80), 36,
            color: Palette.Blood, style: FontStyle.Normal).GetComponent<Text>()!;
        error.Outline = Color.Clear;
        SceneKit.Label(window, "Hint", "A new name makes a new account.", new Vector2(0, -240), new Vector2(820, 60), 32,
            color: Palette.Bone.WithAlpha(0.8f), style: FontStyle.Normal);

        var dialog = root.AddComponent(new SignInDialog { NameField = name, PasswordField = password, ErrorText = error });
        var continueButton = LoginScene.Button(kit, window, "ContinueButton", "UI/ButtonGreen", "CONTINUE", new Vector2(0, -350), new Vector2(620, 130));
        continueButton.GetComponent<Button>()!.OnClick.AddCall(dialog, nameof(SignInDialog.OnContinue));
        var cancelButton = LoginScene.Button(kit, window, "CancelButton", "UI/ButtonBlue", "CANCEL", new Vector2(0, -475), new Vector2(440, 110));
        cancelButton.Find("Label")!.GetComponent<Text>()!.FontSize = 44;
        cancelButton.GetComponent<Button>()!.OnClick.AddCall(dialog, nameof(SignInDialog.OnCancel));

        root.SetActive(true);
        return dialog;
    }

    private static InputField Field(SceneKit kit, GameObject parent, string name, string caption, Vector2 position, out Text text)
    {
        SceneKit.Label(parent, name + "Caption", caption, position + new Vector2(-240, 95), new Vector2(340, 60), 36,
            TextAnchor.MiddleLeft, Palette.Slime, FontStyle.Bold);
        // Flat web-form fields: the network's page, not the game's art.
        kit.Image(parent, name + "Border", null, position, new Vector2(828, 128), FieldBorder);
        var box = kit.Image(parent, name, null, position, new Vector2(820, 120), FieldPaper, raycast: true);
        var label = SceneKit.Label(box, "Text", "", new Vector2(0, 0), new Vector2(760, 100), 48, TextAnchor.MiddleLeft, NetworkInk, FontStyle.Normal);
        text = label.GetComponent<Text>()!;
        text.Outline = Color.Clear;
        text.Wrap = false;
        return box.AddComponent(new InputField { TextComponent = text, CharacterLimit = 128, Transition = SelectionTransition.None });
    }
}
