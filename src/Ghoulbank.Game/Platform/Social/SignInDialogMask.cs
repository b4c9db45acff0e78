using Ghoulbank.Engine;

namespace Ghoulbank.Game.Platform.Social;

/// <summary>Shows a password field as dots: the field keeps the text, the label only ever sees its length.</summary>
public sealed class SignInDialogMask : Behaviour
{
    public const char Dot = '•';

    public InputField? Field;
    public Text? Label;

    private int _length = -1;
    private bool _caret;

    protected override void Update()
    {
        if (Field == null || Label == null)
        {
            return;
        }
        var length = Field.Text.Length;
        var caret = Field.CaretVisible;
        if (length == _length && caret == _caret)
        {
            return;
        }
        _length = length;
        _caret = caret;
        Label.Value = new string(Dot, length) + (caret ? InputField.Caret.ToString() : "");
    }
}
