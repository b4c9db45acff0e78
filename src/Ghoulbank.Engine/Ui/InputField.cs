namespace Ghoulbank.Engine;

/// <summary>
/// Editable text: a click gives it the keyboard; typed characters are appended (up to
/// <see cref="CharacterLimit"/>), Backspace removes the last one, Enter (or focus moving away) ends the
/// edit. While focused a caret blinks by the game clock. The placeholder shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable
{
    public const char Caret = '|';

    private string _text = "";
    private string _withCaret = "|";
    private double _focusTime;
    private bool _caretShown;

    public UiEvent<string> OnValueChanged { get; private set; } = new();

    public UiEvent<string> OnEndEdit { get; private set; } = new();

    /// <summary>Shows the text (and the caret while focused).</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Seconds for one on-and-off cycle of the caret.</summary>
    public float CaretBlinkPeriod { get; set; } = 1f;

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public bool IsFocused => IsAttached && GameObject.Runtime?.Ui.Focused == this;

    /// <summary>Whether the caret is drawn this frame.</summary>
    public bool CaretVisible => _caretShown;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Gives this field the keyboard, as a click would.</summary>
    public void ActivateInputField()
    {
        if (IsInteractable)
        {
            Runtime.Ui.Focus(this);
            OnFocused();
        }
    }

    /// <summary>Ends the edit and gives the keyboard up.</summary>
    public void DeactivateInputField()
    {
        if (IsFocused)
        {
            Runtime.Ui.ClearFocus();
        }
    }

    protected internal override bool TakesFocus => true;

    protected internal override void OnPointerClick()
    {
        if (IsFocused)
        {
            OnFocused();
        }
    }

    protected internal override void OnFocusedInput(Input input)
    {
        var text = _text;
        var typedBackspace = false;
        var typedEnter = false;
        if (input.HasTypedText)
        {
            foreach (var c in input.TypedText)
            {
                if (c == '\b')
                {
                    typedBackspace = true;
                    text = RemoveLast(text);
                }
                else if (c is '\r' or '\n')
                {
                    typedEnter = true;
                }
                else if (!char.IsControl(c) && (CharacterLimit <= 0 || text.Length < CharacterLimit))
                {
                    text += c;
                }
            }
        }
        // Hosts may report Backspace and Enter both as keys and as typed characters; act on them once.
        if (!typedBackspace && input.GetKeyDown(Key.Backspace))
        {
            text = RemoveLast(text);
        }
        if (text != _text)
        {
            SetText(text, notify: true);
            _focusTime = Time.Time;
        }
        if (typedEnter || input.GetKeyDown(Key.Enter))
        {
            DeactivateInputField();
        }
    }

    protected internal override void OnFocusLost()
    {
        _caretShown = false;
        Show();
        OnEndEdit.Invoke(_text);
    }

    protected internal override void Update()
    {
        var shown = IsFocused && CaretBlinkPeriod > 0f &&
            (Time.Time - _focusTime) % CaretBlinkPeriod < CaretBlinkPeriod / 2f;
        if (shown != _caretShown)
        {
            _caretShown = shown;
            Show();
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected internal override void OnCopied(ObjectMap map)
    {
        OnValueChanged = OnValueChanged.CopyFor(map);
        OnEndEdit = OnEndEdit.CopyFor(map);
        _caretShown = false;
    }

    private void OnFocused()
    {
        _focusTime = Time.Time;
        _caretShown = true;
        Show();
    }

    private static string RemoveLast(string text) => text.Length == 0 ? text : text[..^1];

    private void SetText(string value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            value = value[..CharacterLimit];
        }
        if (value == _text)
        {
            return;
        }
        _text = value;
        _withCaret = value + Caret;
        Show();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void Show()
    {
        if (TextComponent != null)
        {
            TextComponent.Value = _caretShown ? _withCaret : _text;
        }
        if (Placeholder != null)
        {
            Placeholder.Enabled = _text.Length == 0;
        }
    }
}
