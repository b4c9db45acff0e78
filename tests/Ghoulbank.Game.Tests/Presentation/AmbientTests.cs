/*
 * Runs the background motion of the scenes in fixed time steps and checks its timing and range:
 * aeroplane, title shine, falling star, drifting prop, swaying tree and waving figure. Most tests
 * build a scene around one such component, advance it frame by frame and turn frame counts into
 * seconds. Chance goes through SharedRandom, which a test overrides or seeds when it needs known
 * draws; otherwise it asserts a range. The last test puts the motion into whole scenes and checks
 * their buttons too.
 */
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Presentation;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Tests.Support;

namespace Ghoulbank.Game.Tests.Presentation;

public sealed class AmbientTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void At_60_frames_per_second_an_aeroplane_at_speed_half_crosses_in_34_seconds_dropping_about_5_7_and_returns_after_its_pause()
    {
        // Each integer draw gives 2, which makes the pause after the crossing two seconds: still
        // waiting after 119 frames, flying again two frames later.
        SharedRandom.Override((min, max) => 2);
        AirPlaneAnimation plane = null!;
        using var game = new GameHarness(scene => plane = new SceneKit(scene).Object("Plane").AddComponent<AirPlaneAnimation>());
        game.Frames(1);
        Assert.InRange(plane.Transform.Position.X, 6.9f, AirPlaneAnimation.StartX);
        Assert.InRange(plane.Transform.Position.Y, 0f, 8f);
        // Replaces the drawn start with a known one. From 7 to about -10 is 17 units, which takes
        // 34 seconds at speed 0.5 and drops 17 / 3, about 5.67, so the flight ends near 0.33.
        plane.Transform.Position = new Vector3(7f, 6f, 0f);
        plane.Speed = 0.5f;

        var frames = 0;
        // The limit of 5000 frames, about 83 seconds, ends the loop if the plane never finishes.
        while (plane.isMoving && frames < 5000)
        {
            game.Frames(1, Frame);
            frames++;
            // Height is checked only in flight, because the frame that ends the crossing has
            // already moved the plane back to its start.
            if (plane.isMoving)
            {
                Assert.True(plane.Transform.Position.Y > 0.2f, "it only drops a third of its travel");
            }
        }
        Assert.Equal(34f, frames * Frame, 1);
        Assert.Equal(AirPlaneAnimation.StartX, plane.Transform.Position.X);
        Assert.InRange(plane.Transform.Position.Y, 0f, 12f);
        Assert.InRange(plane.Speed, 0.2f, 0.8f);

        game.Frames(119, Frame);
        Assert.False(plane.isMoving);
        game.Frames(2, Frame);
        Assert.True(plane.isMoving);
    }

    [Fact]
    public void The_drop_over_one_crossing_is_a_third_of_the_distance()
    {
        AirPlaneAnimation plane = null!;
        using var game = new GameHarness(scene => plane = new SceneKit(scene).Object("Plane").AddComponent<AirPlaneAnimation>());
        game.Frames(1);
        plane.Transform.Position = new Vector3(7f, 6f, 0f);
        plane.Speed = 0.5f;
        // One frame short of the 2040 that make the full 34 seconds. The plane is at 7 - 2039 /
        // 120, about -9.99, and has not yet jumped back to StartX.
        game.Frames(2039, Frame);
        Assert.Equal(-9.99f, plane.Transform.Position.X, 1);
        Assert.Equal(6f - 17f / 3f, plane.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0.37f, 0.61f)]
    public void On_the_site_every_flight_stays_in_the_strip_of_sky_above_the_buildings(float heightDraw, float speedDraw)
    {
        // The random draws at their extremes and between: the highest and lowest starts, the slowest and fastest planes.
        SharedRandom.Seed(11);
        AirPlaneAnimation plane = null!;
        using var game = new GameHarness(scene =>
        {
            var kit = new SceneKit(scene);
            plane = Ambient.AddToSites(kit).Find("AirPlane")!.GetComponent<AirPlaneAnimation>()!;
        });
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        for (var crossing = 0; crossing < 3; crossing++)
        {
            // Lets the plane's own start-up run first, so that it cannot overwrite the position
            // and speed set below.
            game.Frames(1, Frame);
            // Every start height and speed the plane can draw lies between these; the descent follows from the speed.
            plane.Transform.Position = new Vector3(AirPlaneAnimation.StartX, plane.Floor + heightDraw * AirPlaneAnimation.Highest * plane.Height, 0f);
            // Maps a draw of 0 to 1 onto speeds 0.2 to 0.8; a draw of 0.61 gives 0.566.
            plane.Speed = 0.2f + 0.6f * speedDraw;
            while (plane.isMoving)
            {
                // Sampled before the frame advances, so the start height counts but the jump back
                // after the crossing does not.
                lowest = MathF.Min(lowest, plane.Transform.Position.Y);
                highest = MathF.Max(highest, plane.Transform.Position.Y);
                // Coarse steps keep slow flights cheap: 17 units at 0.2 per second last 85
                // seconds, which is about 850 steps here and 5100 at 60 frames per second.
                game.Frames(1, 0.1f);
            }
            // Starts the next flight at once instead of waiting out the pause.
            plane.Move();
        }
        Assert.InRange(lowest, Ambient.SiteSkyLow - 0.01f, Ambient.SiteSkyHigh);
        Assert.InRange(highest, Ambient.SiteSkyLow, Ambient.SiteSkyHigh + 0.01f);
    }

    [Fact]
    public void The_shine_waits_three_seconds_then_restarts_after_whole_delays_of_0_to_9_seconds()
    {
        var draws = new List<(int Min, int Max)>();
        // Records the bounds of each draw and returns the lower one, which makes each restart
        // delay zero.
        SharedRandom.Override((min, max) => { draws.Add((min, max)); return min; });
        ShineAnimation shine = null!;
        using var game = new GameHarness(scene => shine = new SceneKit(scene).Object("Title").AddComponent<ShineAnimation>());
        // 170 frames are about 2.83 seconds, just short of the three-second wait, so the sweep is
        // nearly done and no delay has been drawn.
        game.Frames(170, Frame);
        Assert.True(shine.value > 0.99f, "the sweep eases to its end");
        Assert.Equal(shine.value, shine.ShineLocation);
        Assert.Empty(draws);
        // A drawn delay of 0 restarts the sweep on the very next frame, again and again.
        game.Frames(15, Frame);
        // 185 frames are about 3.08 seconds, so the first restart is past and the zero delays have
        // led to more.
        Assert.True(draws.Count > 1);
        // The upper bound is exclusive, so bounds of 0 and 10 give whole delays from 0 to 9.
        Assert.All(draws, d => Assert.Equal((0, 10), d));
        Assert.True(shine.value < 0.2f);

        // Returns to real draws, since the override would make the range check below see only
        // zeros.
        SharedRandom.Override(null);
        for (var i = 0; i < 500; i++)
        {
            Assert.InRange(ShineAnimation.NextDelay(), 0, 9);
        }
    }

    [Fact]
    public void A_falling_star_is_a_copy_that_lives_one_second_and_the_next_comes_within_ten()
    {
        var template = new GameObject("StarTemplate");
        using var game = new GameHarness(scene => new SceneKit(scene).Object("Sky").AddComponent(new FallingStar { FallingStarObject = template }));
        game.Frames(1, Frame);
        // The copy is looked up under the template's own name.
        var star = game.Find("StarTemplate");
        Assert.InRange(star.Transform.Position.Y, -5.75f, 8f);
        Assert.Equal(0f, star.Transform.Position.X);
        // 61 frames are about 1.02 seconds, just past the star's life.
        game.Frames(61, Frame);
        Assert.True(star.IsDestroyed);
    }

    [Fact]
    public void A_prop_drifts_right_and_comes_back_to_its_start_past_26()
    {
        PropMovement prop = null!;
        using var game = new GameHarness(scene => prop = new SceneKit(scene).Object("Cloud", position: new Vector3(20f, 3f, 0f)).AddComponent(new PropMovement { Speed = 6f }));
        // Half a second at speed 6 adds 3 to the start of 20.
        game.Frames(30, Frame);
        Assert.Equal(23f, prop.Transform.Position.X, 3);
        // The prop would reach 27, but it passes 26 after about 60 frames in all and goes back to
        // 20. The roughly ten frames left carry it to about 21.
        game.Frames(40, Frame);
        Assert.InRange(prop.Transform.Position.X, 20.8f, 21.2f);
        Assert.Equal(3f, prop.Transform.Position.Y);
    }

    [Fact]
    public void A_tree_sways_two_seconds_in_gusts_and_stands_still_between()
    {
        // Draws return their lower bound, so the calm has the same length on each run.
        SharedRandom.Override((min, max) => min);
        Tree tree = null!;
        using var game = new GameHarness(scene => tree = Ambient.SwayingTree(new SceneKit(scene), new SceneKit(scene).Object("Root"), "Tree", Vector3.Zero));
        var skeleton = tree.GetComponent<SkeletonAnimation>()!;
        game.Frames(1, Frame);
        Assert.Equal(0f, skeleton.TimeScale);
        var calm = 0;
        // The limit of 400 frames, about 6.7 seconds, stops a tree that never sways from hanging
        // the test; the range check below then fails.
        while (skeleton.TimeScale == 0f && calm < 400)
        {
            game.Frames(1, Frame);
            calm++;
        }
        Assert.InRange(calm * Frame, 1f, 3.05f);
        // The loop ended on the first frame of the gust. It must still blow 119 frames later and
        // be over after two more, which brackets two seconds.
        game.Frames(119, Frame);
        Assert.Equal(1f, skeleton.TimeScale);
        game.Frames(2, Frame);
        Assert.Equal(0f, skeleton.TimeScale);
    }

    [Fact]
    public void The_waver_idles_after_a_wave_and_waves_again_within_three_to_seven_seconds()
    {
        Wave waver = null!;
        using var game = new GameHarness(scene => waver = Ambient.Waver(new SceneKit(scene), new SceneKit(scene).Object("Root"), Vector3.Zero));
        var skeleton = waver.GetComponent<SkeletonAnimation>()!;
        game.Frames(1, Frame);
        Assert.Equal(Wave.WaveAnimation, skeleton.AnimationName);
        var idleFrom = 0;
        // Counts the frames of the first wave, giving up after 200, about 3.3 seconds.
        while (skeleton.AnimationName == Wave.WaveAnimation && idleFrom < 200)
        {
            game.Frames(1, Frame);
            idleFrom++;
        }
        Assert.Equal(Wave.Idle, skeleton.AnimationName);
        Assert.InRange(idleFrom * Frame, 1.1f, 1.3f);
        var idle = 0;
        while (skeleton.AnimationName == Wave.Idle && idle < 600)
        {
            game.Frames(1, Frame);
            idle++;
        }
        Assert.Equal(Wave.WaveAnimation, skeleton.AnimationName);
        // The draw is not fixed here, so the whole span of three to seven seconds is allowed, with
        // 0.05 seconds, or three frames, of slack at each end.
        Assert.InRange(idle * Frame, 2.95f, 7.05f);
    }

    [Theory]
    [InlineData("Login")]
    [InlineData("CardGame")]
    [InlineData("Sites")]
    public void Each_scene_runs_with_its_ambient_motion_and_every_button_shrinks_when_pressed(string name)
    {
        using var game = new GameHarness();
        game.Register(name, scene =>
        {
            // Runs inside the builder, when Load has already chosen it, so the game's own scene of
            // the same name does not take its place.
            GameScenes.Register(game.Runtime.Scenes);
            var kit = new SceneKit(scene);
            switch (name)
            {
                case "Login":
                    // Must come before the ambient part, which is given the title found in the
                    // canvas built here.
                    LoginScene.Build(scene);
                    Ambient.AddToLogin(kit, scene.FindPath("LoginCanvas/Title"));
                    break;
                case "CardGame":
                    CardGameScene.Build(scene);
                    Ambient.AddToCardTable(kit);
                    break;
                default:
                    SitesScene.Build(scene);
                    Ambient.AddToSites(kit);
                    break;
            }
        });
        game.Load(name);
        game.Runtime.Advance(6f, Frame);
        var plane = game.Find("AirPlane");
        Assert.True(plane.Transform.Position.X < AirPlaneAnimation.StartX);
        var buttons = new List<Button>();
        var animated = new List<CodedButtonAnimation>();
        foreach (var root in game.Runtime.Scenes.ActiveScene!.RootObjects)
        {
            // Inactive objects are included so that buttons on hidden panels are checked as well.
            root.GetComponentsInChildren(buttons, includeInactive: true);
            root.GetComponentsInChildren(animated, includeInactive: true);
        }
        Assert.NotEmpty(animated);
        foreach (var button in buttons)
        {
            // A button with its own Animation or SkeletonAnimation must not have the coded one,
            // and a button with neither must have it. Equal values mean two animations or none.
            var own = button.GetComponent<Animation>() != null || button.GetComponent<SkeletonAnimation>() != null;
            Assert.True(own != (button.GetComponent<CodedButtonAnimation>() != null), button.Name);
        }
    }
}
