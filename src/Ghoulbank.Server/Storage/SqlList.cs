using Dapper;

namespace Ghoulbank.Server.Storage;

/// <summary>
/// An IN list of bound parameters ("@p0, @p1, ..."), spelled out the same way on every provider. Only the
/// generated parameter names enter the SQL text; the values are always bound.
/// </summary>
public static class SqlList
{
    public static string In(DynamicParameters parameters, string prefix, IReadOnlyList<string> values)
    {
        if (values.Count == 0)
        {
            throw new ArgumentException("An IN list needs at least one value.", nameof(values));
        }
        var names = new string[values.Count];
        for (var i = 0; i < values.Count; i++)
        {
            names[i] = $"@{prefix}{i}";
            parameters.Add($"{prefix}{i}", values[i]);
        }
        return "(" + string.Join(", ", names) + ")";
    }
}
