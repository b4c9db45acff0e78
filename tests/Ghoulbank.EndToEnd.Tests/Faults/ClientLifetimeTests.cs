using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Backend;

namespace Ghoulbank.EndToEnd.Tests.Faults;

/// <summary>A client shut down with the game drops its calls quietly: no callback, and no failed task left behind.</summary>
public sealed class ClientLifetimeTests
{
    [Fact]
    public void A_call_after_the_client_is_disposed_runs_no_callback_and_leaves_no_failed_task()
    {
        var unobserved = new List<Exception>();
        void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs e) => unobserved.Add(e.Exception);
        TaskScheduler.UnobservedTaskException += OnUnobserved;
        try
        {
            var queue = new MainThreadQueue();
            var client = new HttpBackendClient(queue, new HttpBackendClientOptions { BaseAddress = new Uri("http://127.0.0.1:9/") },
                new CannedAnswerHandler(200, """{"Data":{}}"""));
            client.Dispose();
            var called = false;
            // The call fails before its first wait on the network, so it is over when it returns.
            Call(client, () => called = true);
            queue.RunPending();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            Assert.False(called);
            Assert.Empty(unobserved);
        }
        finally
        {
            TaskScheduler.UnobservedTaskException -= OnUnobserved;
        }
    }

    // A frame of its own, so nothing on this stack keeps the call's task alive for the collector.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void Call(HttpBackendClient client, Action called) => client.ReadPlayerData(_ => called(), _ => called());
}
