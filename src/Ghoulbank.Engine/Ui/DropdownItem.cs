namespace Ghoulbank.Engine;

/// <summary>An option button of an open dropdown list, or the blocker behind the list (index −1) that closes it.</summary>
internal sealed class DropdownItem : Selectable
{
    public Dropdown? Owner { get; set; }

    public int Index { get; set; } = -1;

    protected internal override void OnPointerClick()
    {
        if (Owner == null)
        {
            return;
        }
        if (Index < 0)
        {
            Owner.Hide();
        }
        else
        {
            Owner.Choose(Index);
        }
    }
}
