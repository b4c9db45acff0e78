using System.Globalization;
using System.Text;

namespace Ghoulbank.Server.Tests.Faults;

public static class JsonText
{
    /// <summary>
    /// A JSON string literal written by hand: everything outside printable ASCII is a \u escape, so lone
    /// surrogates and control characters reach the server as a hostile client would send them.
    /// </summary>
    public static string Literal(string text)
    {
        var sb = new StringBuilder("\"");
        foreach (var c in text)
        {
            switch (c)
            {
                case '"':
                    sb.Append("\\\"");
                    break;
                case '\\':
                    sb.Append("\\\\");
                    break;
                case < ' ' or > '~':
                    sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
                default:
                    sb.Append(c);
                    break;
            }
        }
        return sb.Append('"').ToString();
    }
}
