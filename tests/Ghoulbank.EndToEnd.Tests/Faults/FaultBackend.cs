using Ghoulbank.EndToEnd.Tests.Support;

namespace Ghoulbank.EndToEnd.Tests.Faults;

/// <summary>
/// One live backend with a <see cref="BackendSwitch"/> in front, shared by a class's cases (each plays on a
/// device of its own). Background tasks that fail unobserved are collected: a client request that dies without
/// reporting is a fault too.
/// </summary>
public sealed class FaultBackend : IAsyncLifetime
{
    /// <summary>The client's time-out in these runs: generous for a loaded machine, and still shorter than a slow answer.</summary>
    private static readonly TimeSpan ClientTimeout = TimeSpan.FromSeconds(3);

    private readonly List<Exception> _unobserved = [];

    public LiveBackend Backend { get; private set; } = null!;

    public BackendSwitch Front { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        TaskScheduler.UnobservedTaskException += OnUnobserved;
        Backend = await LiveBackend.StartAsync();
        Front = await BackendSwitch.StartAsync(Backend.Address);
    }

    /// <summary>A data folder of its own for one device.</summary>
    public string NewDevice() => Path.Combine(Backend.Folder, "device-" + Guid.NewGuid().ToString("N")[..8]);

    /// <summary>
    /// The game on a new device, talking to its backend through the stand-in with a short client time-out and
    /// running the backend's health probe as the desktop does, so the connection notices follow the stand-in.
    /// Its waits run half again as long as usual (30 s by default), as they sit out time-outs and probes.
    /// </summary>
    public HeadlessGame StartGame() => new(Backend, NewDevice(), new HeadlessGameOptions
    {
        BackendAddress = Front.Address,
        ClientTimeout = ClientTimeout,
        ProbePeriod = TimeSpan.FromSeconds(0.25),
    })
    { Patience = 1.5 };

    /// <summary>The background failures no one observed since the last call.</summary>
    public IReadOnlyList<Exception> TakeUnobserved()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        lock (_unobserved)
        {
            var list = _unobserved.ToList();
            _unobserved.Clear();
            return list;
        }
    }

    public async Task DisposeAsync()
    {
        TaskScheduler.UnobservedTaskException -= OnUnobserved;
        await Front.DisposeAsync();
        await Backend.DisposeAsync();
    }

    private void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        lock (_unobserved)
        {
            _unobserved.Add(e.Exception);
        }
    }
}
