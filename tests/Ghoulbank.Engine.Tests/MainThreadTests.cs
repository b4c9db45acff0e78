/*
 * Checks that work finished on other threads gets back to the game only through
 * runtime.MainThread, whose queue is emptied at the start of a Step. One test posts callbacks
 * directly, the other lets an async Start method resume after awaiting a pool task. The game
 * thread here is whichever thread calls Step, so thread ids are compared without an await between
 * reading the id and stepping.
 */
using Ghoulbank.Engine;

namespace Ghoulbank.Engine.Tests;

public sealed class MainThreadTests
{
    [Fact]
    public async Task Answers_from_other_threads_run_at_the_start_of_the_next_frame_on_the_game_thread()
    {
        var log = new List<string>();
        var runtime = Worlds.With(scene => scene.Create("P").AddComponent(new Probe { Log = log }));
        runtime.Step(0.016f);
        log.Clear();
        // Managed thread ids are positive, so -1 means the callback has not run.
        var ranOn = -1;
        // Awaiting the task only guarantees that Post has returned; the callback itself waits for
        // the next Step, as the empty log shows.
        await Task.Run(() => runtime.MainThread.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            log.Add("answer");
            // An answer that asks again is answered on a later frame, never within this one.
            runtime.MainThread.Post(() => log.Add("second answer"));
        }));
        Assert.Empty(log);

        // Read after the await, since the test may have resumed on a different thread from the one
        // it began on.
        var gameThread = Environment.CurrentManagedThreadId;
        runtime.Step(0.016f);
        Assert.Equal(["answer", "P:update"], log);
        Assert.Equal(gameThread, ranOn);
        runtime.Step(0.016f);
        Assert.Equal(["answer", "P:update", "second answer", "P:update"], log);
    }

    /// <summary>Awaits work on the thread pool from its start, as a backend call would.</summary>
    public sealed class Loader : Behaviour
    {
        public List<string> Log { get; } = [];

        /// <summary>
        /// Continuations are forced off the thread that calls SetResult, so the test thread cannot
        /// run the loader's remainder inline.
        /// </summary>
        public TaskCompletionSource<string> Answer { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public int ResumedOn { get; private set; } = -1;

        protected internal override async void Start()
        {
            Log.Add("asked");
            var text = await Task.Run(async () => await Answer.Task);
            ResumedOn = Environment.CurrentManagedThreadId;
            Log.Add("got " + text);
        }

        protected internal override void Update() => Log.Add("update");
    }

    [Fact]
    public async Task Async_routines_resume_on_the_game_thread_through_the_queue()
    {
        Loader loader = null!;
        var runtime = Worlds.With(scene => loader = scene.Create("Loader").AddComponent<Loader>());
        runtime.Step(0.016f);
        Assert.Equal(["asked", "update"], loader.Log);

        loader.Answer.SetResult("player data");
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // The pool needs an unknown time to queue the continuation, so this polls for up to 10 s.
        // If nothing arrives, the comparison after the next step fails instead of the test
        // hanging.
        while (runtime.MainThread.IsEmpty && DateTime.UtcNow < deadline)
        {
            await Task.Delay(5);
        }
        Assert.Equal(["asked", "update"], loader.Log);
        runtime.Step(0.016f);
        Assert.Equal(["asked", "update", "got player data", "update"], loader.Log);
        Assert.Equal(Environment.CurrentManagedThreadId, loader.ResumedOn);
    }
}
