/*
 * Pins down the order in which behaviours receive their lifecycle calls when scenes load, objects
 * are shown, hidden or destroyed, and the application gains or loses focus. Most tests attach
 * Probe components that write "name:call" into one shared list, run a known number of frames and
 * compare the whole list, so an extra, missing or misplaced call fails the test. Loading alone
 * already produces wake and enable entries, which is why some tests clear or skip the start of the
 * log before looking at frames.
 */
using Ghoulbank.Engine;

namespace Ghoulbank.Engine.Tests;

public sealed class LifecycleTests
{
    [Fact]
    public void Scene_load_wakes_and_enables_every_object_before_any_start_then_updates_in_stable_order()
    {
        var log = new List<string>();
        var runtime = Worlds.With(scene =>
        {
            var a = scene.Create("A");
            a.AddComponent(new Probe { Log = log });
            var b = scene.Create("B", a);
            b.AddComponent(new Probe { Log = log });
        });

        // No frame has run yet: wake and enable come from the load itself, object by object with
        // the parent first, while start waits for the first frame.
        Assert.Equal(["A:wake", "A:enable", "B:wake", "B:enable"], log);
        log.Clear();
        runtime.RunFrames(2);
        // All starts come before the first update, and start does not recur in the second frame.
        Assert.Equal(["A:start", "B:start", "A:update", "B:update", "A:update", "B:update"], log);
    }

    [Fact]
    public void Hidden_object_wakes_only_when_first_shown_and_enable_disable_follow_every_change()
    {
        var log = new List<string>();
        GameObject parent = null!;
        var runtime = Worlds.With(scene =>
        {
            parent = scene.Create("Parent");
            // The child's own active flag stays on; being under a hidden parent is enough to hold
            // back its wake.
            parent.SetActive(false);
            scene.Create("Child", parent).AddComponent(new Probe { Log = log });
        });
        runtime.RunFrames(1);
        Assert.Empty(log);

        parent.SetActive(true);
        runtime.RunFrames(1);
        parent.SetActive(false);
        runtime.RunFrames(1);
        parent.SetActive(true);

        // Showing the parent again repeats enable but not wake or start, since those happen once
        // per behaviour. The list ends with enable because no frame follows the last change.
        Assert.Equal(["Child:wake", "Child:enable", "Child:start", "Child:update", "Child:disable", "Child:enable"], log);
    }

    [Fact]
    public void Object_shown_during_a_frame_starts_before_its_first_update_on_the_next_frame()
    {
        var log = new List<string>();
        GameObject late = null!;
        var runtime = Worlds.With(scene =>
        {
            late = scene.Create("Late");
            late.SetActive(false);
            late.AddComponent(new Probe { Log = log });
            var trigger = scene.Create("Trigger");
            // This asks again on every frame, but showing an object that is already shown adds no
            // second enable. Wake and enable happen within the triggering frame, while start waits
            // for the next one.
            trigger.AddComponent(new ActionBehaviour { OnUpdate = () => late.SetActive(true) });
        });

        runtime.RunFrames(1);
        Assert.Equal(["Late:wake", "Late:enable"], log);
        runtime.RunFrames(1);
        Assert.Equal(["Late:wake", "Late:enable", "Late:start", "Late:update"], log);
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame_with_disable_then_destroy_children_included()
    {
        var log = new List<string>();
        GameObject doomed = null!;
        var runtime = Worlds.With(scene =>
        {
            doomed = scene.Create("Doomed");
            doomed.AddComponent(new Probe { Log = log });
            scene.Create("Kid", doomed).AddComponent(new Probe { Log = log });
            scene.Create("Killer").AddComponent(new ActionBehaviour
            {
                OnUpdate = () =>
                {
                    // Destroy only books the removal, so IsDestroyed stays false until the frame
                    // ends. The check keeps later frames from asking again.
                    if (!doomed.IsDestroyed)
                    {
                        doomed.Runtime!.Destroy(doomed);
                    }
                },
            });
        });
        // The load has already written four entries, wake and enable for Doomed and for Kid, which
        // the comparison below skips.
        runtime.RunFrames(1);
        // Still updated in the frame of the request (it comes first in order), gone after it.
        Assert.Equal(["Doomed:start", "Kid:start", "Doomed:update", "Kid:update", "Doomed:disable", "Doomed:destroy", "Kid:disable", "Kid:destroy"],
            log.Skip(4));
        Assert.True(doomed.IsDestroyed);
        Assert.Null(runtime.Find("Doomed"));
        log.Clear();
        runtime.RunFrames(1);
        Assert.Empty(log);
    }

    [Fact]
    public void Delayed_destroy_waits_for_game_time()
    {
        GameObject effect = null!;
        var runtime = Worlds.With(scene => effect = scene.Create("Effect"));
        runtime.Destroy(effect, 1.5f);
        // Stops short of the 1.5 s delay; the further 0.1 s completes it.
        runtime.Advance(1.4f);
        Assert.False(effect.IsDestroyed);
        runtime.Advance(0.1f);
        Assert.True(effect.IsDestroyed);
    }

    [Fact]
    public void Disabled_behaviour_is_not_updated_but_still_wakes()
    {
        var log = new List<string>();
        Probe probe = null!;
        var runtime = Worlds.With(scene =>
        {
            // Disabling the component, unlike hiding its object, does not hold back wake. Enable,
            // start and update follow only after Enabled is set.
            probe = scene.Create("P").AddComponent(new Probe { Log = log, Enabled = false });
        });
        runtime.RunFrames(1);
        Assert.Equal(["P:wake"], log);
        probe.Enabled = true;
        runtime.RunFrames(1);
        Assert.Equal(["P:wake", "P:enable", "P:start", "P:update"], log);
    }

    [Fact]
    public void Focus_changes_reach_every_awake_behaviour()
    {
        var log = new List<string>();
        var runtime = Worlds.With(scene => scene.Create("P").AddComponent(new Probe { Log = log }));
        log.Clear();
        runtime.SetFocus(false);
        // A repeated value is not passed on. The first call does count as a change, so the runtime
        // begins as focused.
        runtime.SetFocus(false);
        runtime.SetFocus(true);
        Assert.Equal(["P:focus False", "P:focus True"], log);
    }
}
