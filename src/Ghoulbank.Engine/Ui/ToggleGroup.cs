namespace Ghoulbank.Engine;

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> false, one stays on once chosen.</summary>
public sealed class ToggleGroup : Component
{
    private List<Toggle> _toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles)
        {
            if (t.IsOn)
            {
                return true;
            }
        }
        return false;
    }

    public void SetAllTogglesOff()
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var t in _toggles)
        {
            t.IsOn = false;
        }
        AllowSwitchOff = allow;
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void TurnOthersOff(Toggle chosen)
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i] != chosen && _toggles[i].IsOn)
            {
                _toggles[i].IsOn = false;
            }
        }
    }

    protected internal override void OnCopied(ObjectMap map)
    {
        // Toggles copied with the group were remapped into this list; ones left outside stay with the template's group.
        var mine = new List<Toggle>();
        foreach (var t in _toggles)
        {
            if (t.Group == this)
            {
                mine.Add(t);
            }
        }
        _toggles = mine;
    }
}
