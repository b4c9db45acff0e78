namespace Ghoulbank.Server.Tests.Faults;

/// <summary>One row of the store: its table, primary key, owning account and every column as text.</summary>
public sealed record StoreRow(string Table, string Key, string Owner, IReadOnlyList<string> Values)
{
    public bool Contains(string text) => Values.Any(v => v.Contains(text, StringComparison.Ordinal));

    public override string ToString() => $"{Table}[{Key}] ({string.Join(", ", Values)})";
}
