using Ghoulbank.Server.Hosting;

var app = GhoulbankServerHost.Build(args);
await app.RunAsync();

/// <summary>Entry point; public so tests and the desktop host can reach the assembly.</summary>
public partial class Program;
