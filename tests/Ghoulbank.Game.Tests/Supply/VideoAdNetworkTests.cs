/*
 * Checks the video network's cycle of loading, showing and loading again against a clock moved by
 * hand. Each test registers a Recorder, runs a counted number of 1/60 s frames and compares the
 * events heard. Because the events go into one list, their order is checked as well as their
 * content.
 */
using Ghoulbank.Game.Platform.Ads;
using Ghoulbank.Game.Tests.Support;

namespace Ghoulbank.Game.Tests.Supply;

public sealed class VideoAdNetworkTests
{
    private sealed class Recorder : IAdNetworkListener
    {
        public List<string> Events { get; } = [];

        public void OnAdReady(string placementId) => Events.Add("ready " + placementId);

        public void OnAdStarted(string placementId) => Events.Add("started " + placementId);

        public void OnAdFinished(string placementId, ShowResult result) => Events.Add($"finished {placementId} {result}");

        public void OnAdError(string message) => Events.Add("error");
    }

    [Fact]
    public void The_network_loads_shows_a_video_to_its_end_and_loads_again()
    {
        using var h = new GameHarness(_ => { });
        var ads = new VideoAdNetwork(loadSeconds: 1f, videoSeconds: 2f, runtime: () => h.Runtime);
        var listener = new Recorder();
        ads.AddListener(listener);

        // Called before Initialize, so it yields the Failed result that heads the expected events.
        ads.Show("rewardedVideo");
        ads.Initialize("game-1", testMode: true);
        // This second call must change nothing: the game id and test mode checked at the end are
        // those of the first.
        ads.Initialize("game-2", testMode: false);
        // 30 frames are 0.5 s, short of the 1 s load; the 40 after them bring it to about 1.17 s.
        h.Frames(30);
        Assert.False(ads.IsReady("rewardedVideo"));
        h.Frames(40);
        Assert.True(ads.IsReady("rewardedVideo"));
        Assert.False(ads.IsReady("interstitial"));

        ads.Show("rewardedVideo");
        Assert.False(ads.IsReady("rewardedVideo"));
        h.Frames(60);
        Assert.Equal(1f, ads.Watched, 1);
        // The second second ends the video; one more loads the placement again.
        h.Frames(130);

        Assert.Equal(("game-1", true), (ads.GameId, ads.TestMode));
        Assert.Equal(
        [
            "finished rewardedVideo Failed",
            "ready rewardedVideo",
            "started rewardedVideo",
            "finished rewardedVideo Finished",
            "ready rewardedVideo",
        ], listener.Events);
    }

    [Fact]
    public void The_video_survives_a_scene_change_and_a_removed_listener_hears_nothing()
    {
        using var h = new GameHarness(_ => { }, "One");
        h.Register("Two", _ => { });
        var ads = new VideoAdNetwork(loadSeconds: 0.1f, videoSeconds: 1f, runtime: () => h.Runtime);
        var gone = new Recorder();
        var kept = new Recorder();
        ads.AddListener(gone);
        ads.AddListener(kept);
        ads.Initialize("game", testMode: true);
        h.Frames(10);
        // Removed after the 0.1 s load has ended, so this listener has heard one ready event and
        // must hear no more.
        ads.RemoveListener(gone);

        ads.Show("rewardedVideo");
        h.Load("Two");
        // 70 frames are about 1.17 s, enough for the 1 s video to end in the new scene.
        h.Frames(70);

        Assert.Equal(["ready rewardedVideo"], gone.Events);
        Assert.Contains("finished rewardedVideo Finished", kept.Events);
    }
}
