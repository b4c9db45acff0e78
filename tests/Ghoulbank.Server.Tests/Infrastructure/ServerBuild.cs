using System.Reflection;

namespace Ghoulbank.Server.Tests.Infrastructure;

/// <summary>
/// Finds the built server for tests that run it as a process of its own. The project reference copies the
/// server with its runtime and dependency files next to the tests, so a plain "dotnet test" is enough;
/// GHOULBANK_SERVER_DLL points elsewhere, and the server project's own output is the fallback.
/// </summary>
public static class ServerBuild
{
    public const string DllName = "Ghoulbank.Server.dll";

    /// <summary>The dotnet host running these tests, so the server runs on the same runtime even when none is on PATH.</summary>
    public static string Host()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host))
        {
            return host;
        }
        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }

    public static string Dll()
    {
        if (Environment.GetEnvironmentVariable("GHOULBANK_SERVER_DLL") is { Length: > 0 } configured)
        {
            return File.Exists(configured) ? configured
                : throw new FileNotFoundException($"GHOULBANK_SERVER_DLL names {configured}, which does not exist.");
        }
        var candidates = new List<string> { Path.Combine(AppContext.BaseDirectory, DllName) };
        var configuration = typeof(ServerBuild).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Name;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Ghoulbank.slnx")))
            {
                candidates.Add(Path.Combine(dir.FullName, "src", "Ghoulbank.Server", "bin", configuration, framework, DllName));
                break;
            }
        }
        // A dll without its runtime configuration next to it cannot be started with "dotnet".
        return candidates.FirstOrDefault(c => File.Exists(c) && File.Exists(Path.ChangeExtension(c, ".runtimeconfig.json")))
            ?? throw new FileNotFoundException("The built server was not found; looked in: " + string.Join(", ", candidates));
    }
}
