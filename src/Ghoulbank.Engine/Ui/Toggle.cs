/*
 * Holds an on/off state, mirrors it in a checkmark graphic and tells listeners when it changes.
 * Clicks and code both end in Set, which has the group turn its other toggles off before the
 * checkmark and listeners are updated.
 */
namespace Ghoulbank.Engine;

/// <summary>An on/off switch: a click flips it, its checkmark graphic shows while it is on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private Graphic? _graphic;
    private ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    /// <summary>The checkmark, enabled exactly while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowGraphic();
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            // Leaves the old group before joining the new one; a toggle that is already on then
            // turns the new group's others off.
            _group?.Unregister(this);
            _group = value;
            if (_group != null)
            {
                _group.Register(this);
                if (_isOn)
                {
                    _group.TurnOthersOff(this);
                }
            }
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state and its checkmark without calling the listeners (the game restoring a setting).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected internal override void OnPointerClick()
    {
        if (!IsInteractable)
        {
            return;
        }
        // Only clicks are refused here; setting IsOn to false from code still turns the toggle
        // off.
        if (_isOn && _group is { AllowSwitchOff: false })
        {
            return;
        }
        IsOn = !_isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    protected internal override void OnCopied(ObjectMap map)
    {
        OnValueChanged = OnValueChanged.CopyFor(map);
        // Register ignores a toggle already in the list, so this cannot add it twice.
        _group?.Register(this);
    }

    private void Set(bool value, bool notify)
    {
        // An unchanged value only refreshes the checkmark, without notifying.
        if (_isOn == value)
        {
            ShowGraphic();
            return;
        }
        _isOn = value;
        if (value)
        {
            // The others are switched through IsOn, so their listeners run before this toggle's.
            _group?.TurnOthersOff(this);
        }
        ShowGraphic();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic()
    {
        if (_graphic != null)
        {
            _graphic.Enabled = _isOn;
        }
    }
}
