/*
 * Checks calls scheduled by method name, and awaited waits, against the game clock. Each test
 * builds a world with one Probe that writes to a log, schedules work on it, moves the clock and
 * reads the results. The table-driven test steps frame by frame and stamps new log lines with the
 * clock time, so that order and timing are both compared. The others cover frame lengths that do
 * not add up exactly, hidden and destroyed objects, a change of scene and an async routine.
 */
using Ghoulbank.Engine;

namespace Ghoulbank.Engine.Tests;

public sealed class TimedCallTests
{
    /// <summary>One scripted case: what is scheduled at time 0, what runs at which frame time.</summary>
    public sealed record Case(string Name, Action<Probe> Schedule, float Seconds, string[] Expected)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Limits such as 0.95, 1.05 and 2.55 stop one frame of 0.05 s before or after a due time, and
    /// the stamp must still name the due frame.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("single call after its delay", p => p.Invoke(nameof(Probe.Ping), 1f), 1.05f, ["Ping@1.00"]),
        new("single call not before its delay", p => p.Invoke(nameof(Probe.Ping), 1f), 0.95f, []),
        new("repeating call", p => p.InvokeRepeating(nameof(Probe.Ping), 0.5f, 1f), 2.55f, ["Ping@0.50", "Ping@1.50", "Ping@2.50"]),
        new("unknown name does nothing", p => p.Invoke("NoSuchOperation", 0.1f), 1f, []),
        new("cancel one name keeps the others", p =>
        {
            p.Invoke(nameof(Probe.Ping), 0.5f);
            p.Invoke(nameof(Probe.Pong), 0.5f);
            p.CancelInvoke(nameof(Probe.Ping));
        }, 1f, ["Pong@0.50"]),
        new("cancel all", p =>
        {
            p.Invoke(nameof(Probe.Ping), 0.5f);
            p.InvokeRepeating(nameof(Probe.Pong), 0.1f, 0.1f);
            p.CancelInvoke();
        }, 1f, []),
        new("calls run in order of due time across names", p =>
        {
            // The later call is scheduled first, so the order of scheduling cannot pass for the
            // order of due time.
            p.Invoke(nameof(Probe.Pong), 0.6f);
            p.Invoke(nameof(Probe.Ping), 0.3f);
        }, 1f, ["Ping@0.30", "Pong@0.60"]),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Timed_calls_by_name(Case c)
    {
        var log = new List<string>();
        Probe probe = null!;
        var runtime = Worlds.With(scene => probe = scene.Create("P").AddComponent(new Probe { Log = log }));
        c.Schedule(probe);
        log.Clear();
        // Rounded because a quotient such as 1.05 / 0.05 may come out just below 21, and a bare
        // cast would then lose a frame.
        var steps = (int)Math.Round(c.Seconds / 0.05f);
        for (var i = 0; i < steps; i++)
        {
            var before = log.Count;
            runtime.Step(0.05f);
            // Only lines added by this step get its time; earlier ones already carry theirs.
            for (var j = before; j < log.Count; j++)
            {
                log[j] = $"{log[j]}@{runtime.Clock.Time:0.00}";
            }
        }
        var calls = log.Where(l => !l.Contains(":update") && !l.Contains(":start")).Select(l => l["P:".Length..]).ToArray();
        Assert.Equal(c.Expected, calls);
    }

    [Fact]
    public void A_call_due_after_one_second_runs_when_one_second_is_advanced_in_uneven_frames()
    {
        var log = new List<string>();
        Probe probe = null!;
        var runtime = Worlds.With(scene => probe = scene.Create("P").AddComponent(new Probe { Log = log }));
        probe.Invoke(nameof(Probe.Ping), 1f);
        // A thirtieth of a second has no exact binary value, yet the call must have run once the
        // full second is over.
        runtime.Advance(1f, 1f / 30f);
        Assert.Contains("P:Ping", log);
        Assert.False(probe.IsInvoking(nameof(Probe.Ping)));
    }

    [Fact]
    public void Calls_run_on_hidden_objects_but_are_dropped_with_the_scene()
    {
        var log = new List<string>();
        Probe probe = null!;
        GameObject obj = null!;
        var runtime = Worlds.With(scene => probe = (obj = scene.Create("P")).AddComponent(new Probe { Log = log }));
        runtime.Scenes.Register("Other", _ => { });
        probe.Invoke(nameof(Probe.Ping), 0.2f);
        // First due at 1 s, so this call is still pending when the scene changes.
        probe.InvokeRepeating(nameof(Probe.Pong), 1f, 1f);
        obj.SetActive(false);
        runtime.Advance(0.3f);
        Assert.Contains("P:Ping", log);

        runtime.Scenes.LoadScene("Other");
        runtime.Step(0.1f);
        // Cleared after the step that follows the load, so only a call that outlived its scene
        // could write again.
        log.Clear();
        runtime.Advance(3f);
        Assert.Empty(log);
        Assert.Equal(0, runtime.PendingTimedCalls);
    }

    [Fact]
    public void Destroyed_behaviour_loses_its_calls()
    {
        var log = new List<string>();
        Probe probe = null!;
        var runtime = Worlds.With(scene => probe = scene.Create("P").AddComponent(new Probe { Log = log }));
        probe.Invoke(nameof(Probe.Ping), 0.5f);
        runtime.Destroy(probe.GameObject);
        // Runs well past the due time of 0.5 s, so a call that was still pending would show in the
        // log.
        runtime.Advance(1f);
        Assert.DoesNotContain("P:Ping", log);
    }

    [Fact]
    public async Task Wait_resumes_the_routine_on_the_game_clock_and_survives_CancelInvoke()
    {
        var log = new List<string>();
        Probe probe = null!;
        var runtime = Worlds.With(scene => probe = scene.Create("P").AddComponent(new Probe { Log = log }));
        var thread = Environment.CurrentManagedThreadId;
        var resumedAt = -1.0;
        var resumedThread = -1;
        Task routine = null!;
        // Posted so that the routine starts inside a step; it must later resume on the thread that
        // steps the runtime.
        runtime.MainThread.Post(() => routine = Run());
        runtime.Step(0.1f);
        // A wait is not a named call, so cancelling those must leave it pending.
        probe.CancelInvoke();
        // With the first step this asks for 0.95 s, too little for the wait; the next 0.2 s brings
        // the total to 1.15 s, the upper bound below.
        runtime.Advance(0.85f, 0.1f);
        Assert.Equal(-1.0, resumedAt);
        runtime.Advance(0.2f, 0.1f);
        Assert.InRange(resumedAt, 1.0, 1.15);
        Assert.Equal(thread, resumedThread);
        // Awaited so that an exception inside the routine fails the test.
        await routine;

        async Task Run()
        {
            await probe.Wait(1f);
            resumedAt = runtime.Clock.Time;
            resumedThread = Environment.CurrentManagedThreadId;
        }
    }
}
