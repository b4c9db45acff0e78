using Ghoulbank.Server.Console;
using Ghoulbank.Server.Hosting;

if (args is ["hash-operator-key", ..])
{
    // The key comes on standard input, so it stays out of the shell's history and the process list.
    var key = Console.In.ReadLine()?.Trim() ?? "";
    if (key.Length < OperatorKey.MinKeyLength)
    {
        Console.Error.WriteLine($"Give a key of at least {OperatorKey.MinKeyLength} characters on standard input.");
        return 2;
    }
    Console.WriteLine(OperatorKey.Hash(key));
    return 0;
}

var app = GhoulbankServerHost.Build(args);
await app.RunAsync();
return 0;

/// <summary>Entry point; public so tests and the desktop host can reach the assembly.</summary>
public partial class Program;
