using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Errors;

namespace Ghoulbank.Server.Console;

/// <summary>
/// The signed-in operator of a console request. Binding it checks the session cookie; a request that changes
/// anything must also come from the console's own origin and echo the session's anti-forgery token in
/// <see cref="CsrfHeader"/>, which another site can neither read nor send.
/// </summary>
public sealed record Operator(string Name, string Address)
{
    public const string CsrfHeader = "X-Console-Csrf";

    public static async ValueTask<Operator?> BindAsync(HttpContext http, ParameterInfo parameter)
    {
        var token = http.Request.Cookies[OperatorSessions.CookieName] ?? "";
        var session = await http.RequestServices.GetRequiredService<OperatorSessions>().ResolveAsync(token, http.RequestAborted)
            ?? throw new ApiException(StatusCodes.Status401Unauthorized, BackendErrorCode.NotAuthenticated,
                "Sign in to the console with the operator key.");
        if (!HttpMethods.IsGet(http.Request.Method) && !HttpMethods.IsHead(http.Request.Method))
        {
            RefuseCrossSite(http);
            var sent = Encoding.UTF8.GetBytes(http.Request.Headers[CsrfHeader].ToString());
            if (!CryptographicOperations.FixedTimeEquals(sent, Encoding.UTF8.GetBytes(session.Csrf)))
            {
                throw new ApiException(StatusCodes.Status403Forbidden, BackendErrorCode.InvalidRequest,
                    "The change did not come from the console's page.");
            }
        }
        return new Operator(session.Name, Accounts.SignInHistory.AddressOf(http));
    }

    /// <summary>Refuses a request a browser marks as sent from another site or origin.</summary>
    public static void RefuseCrossSite(HttpContext http)
    {
        var fetchSite = http.Request.Headers["Sec-Fetch-Site"].ToString();
        var origin = http.Request.Headers.Origin.ToString();
        var own = $"{http.Request.Scheme}://{http.Request.Host}";
        if (fetchSite is not ("" or "same-origin" or "none") || (origin.Length > 0 && !string.Equals(origin, own, StringComparison.OrdinalIgnoreCase)))
        {
            throw new ApiException(StatusCodes.Status403Forbidden, BackendErrorCode.InvalidRequest,
                "The console accepts changes from its own page only.");
        }
    }
}
