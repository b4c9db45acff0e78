using System.Numerics;

namespace Ghoulbank.Engine;

/// <summary>
/// A picker: the caption shows the chosen option; a click opens a list of option buttons drawn on top of
/// its canvas (last children of the canvas object, behind them a blocker that closes the list when the
/// pointer lands anywhere else); choosing an option sets <see cref="Value"/> and closes the list.
/// </summary>
public sealed class Dropdown : Selectable
{
    public const string ListName = "Dropdown List";

    private int _value;
    private GameObject? _list;

    public List<DropdownOption> Options { get; private set; } = [];

    public UiEvent<int> OnValueChanged { get; private set; } = new();

    /// <summary>Shows the chosen option's text.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>Shows the chosen option's picture, when it has one.</summary>
    public Image? CaptionImage { get; set; }

    /// <summary>Height of one option in canvas units; 0 uses the dropdown's own height.</summary>
    public float ItemHeight { get; set; }

    public Color ItemColor { get; set; } = new(0.12f, 0.1f, 0.14f, 0.96f);

    public Color ItemTextColor { get; set; } = Color.White;

    public int ItemFontSize { get; set; } = 40;

    /// <summary>The list is open.</summary>
    public bool IsExpanded => _list != null;

    /// <summary>The open list's object, for looks and tests.</summary>
    public GameObject? List => _list;

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var text in texts)
        {
            Options.Add(new DropdownOption(text));
        }
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption (after the options were changed in place).</summary>
    public void RefreshShownValue()
    {
        var option = _value >= 0 && _value < Options.Count ? Options[_value] : null;
        if (CaptionText != null)
        {
            CaptionText.Value = option?.Text ?? "";
        }
        if (CaptionImage != null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image != null;
        }
    }

    /// <summary>Opens the list of options.</summary>
    public void Show()
    {
        if (_list != null || !IsInteractable || Options.Count == 0)
        {
            return;
        }
        var (center, size) = Rect;
        var height = ItemHeight > 0f ? ItemHeight : size.Y;
        var list = new GameObject(ListName);
        var blocker = new GameObject("Blocker", list);
        blocker.Transform.Size = new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight) * 4f;
        blocker.AddComponent(new Image { Color = Color.Clear });
        blocker.AddComponent(new DropdownItem { Owner = this, Index = -1, Transition = SelectionTransition.None });
        for (var i = 0; i < Options.Count; i++)
        {
            BuildItem(list, i, new Vector2(size.X, height));
        }
        // Last children of the canvas object: drawn above and hit before everything else on that canvas.
        list.SetParent(CanvasObject());
        list.Transform.Position = Vector3.Zero;
        blocker.Transform.Position = Vector3.Zero;
        // The list hangs below the control, unless that runs past the screen's bottom edge and above has more room.
        var below = center.Y - size.Y / 2f;
        var above = center.Y + size.Y / 2f;
        var edge = Screen.ReferenceHeight / 2f;
        var needed = height * Options.Count;
        var upward = below - needed < -edge && edge - above > below + edge;
        for (var i = 0; i < Options.Count; i++)
        {
            var y = upward ? above + height * (i + 0.5f) : below - height * (i + 0.5f);
            list.GetChild(i + 1)!.Transform.Position = new Vector3(center.X, y, 0f);
        }
        _list = list;
    }

    /// <summary>Closes the list; its objects go at the end of the frame and take no more touches now.</summary>
    public void Hide()
    {
        if (_list == null)
        {
            return;
        }
        var list = _list;
        _list = null;
        list.SetActive(false);
        list.Runtime?.Destroy(list);
    }

    internal void Choose(int index)
    {
        Value = index;
        Hide();
    }

    protected internal override void OnPointerClick()
    {
        if (_list != null)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    protected internal override void OnDisable()
    {
        Hide();
    }

    protected internal override void OnDestroy() => Hide();

    protected internal override void OnCopied(ObjectMap map)
    {
        Options = [.. Options];
        OnValueChanged = OnValueChanged.CopyFor(map);
        _list = null;
    }

    private void Set(int value, bool notify)
    {
        value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (value == _value)
        {
            RefreshShownValue();
            return;
        }
        _value = value;
        RefreshShownValue();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void BuildItem(GameObject list, int index, Vector2 size)
    {
        var option = Options[index];
        var item = new GameObject($"Item {index}: {option.Text}", list);
        item.Transform.Size = size;
        item.AddComponent(new Image { Color = index == _value ? ItemColor * new Color(1.4f, 1.4f, 1.4f) : ItemColor });
        item.AddComponent(new DropdownItem { Owner = this, Index = index });
        var pad = size.Y * 0.15f;
        var textLeft = -size.X / 2f + pad;
        if (option.Image != null)
        {
            var picture = new GameObject("Item Image", item);
            var side = size.Y - 2f * pad;
            picture.Transform.LocalPosition = new Vector3(textLeft + side / 2f, 0f, 0f);
            picture.Transform.Size = new Vector2(side, side);
            picture.AddComponent(new Image { Sprite = option.Image, PreserveAspect = true, RaycastTarget = false });
            textLeft += side + pad;
        }
        var label = new GameObject("Item Label", item);
        var width = size.X / 2f - pad - textLeft;
        label.Transform.LocalPosition = new Vector3(textLeft + width / 2f, 0f, 0f);
        label.Transform.Size = new Vector2(width, size.Y);
        label.AddComponent(new Text
        {
            Value = option.Text,
            Color = ItemTextColor,
            FontSize = ItemFontSize,
            Alignment = TextAnchor.MiddleLeft,
            Wrap = false,
        });
    }

    /// <summary>The topmost ancestor carrying a canvas (else the root), so the list draws above its siblings.</summary>
    private GameObject CanvasObject()
    {
        GameObject? canvas = null;
        var root = GameObject;
        for (var o = GameObject; o != null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() != null)
            {
                canvas = o;
            }
            root = o;
        }
        return canvas ?? root;
    }
}
