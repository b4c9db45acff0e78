using System.Runtime.CompilerServices;

namespace Ghoulbank.Game.Tests.Support;

internal static class StartValuesCapture
{
    /// <summary>Records the process-wide fields before any test can change them.</summary>
    [ModuleInitializer]
    internal static void Capture() => GameHarness.ResetProcessState();
}
