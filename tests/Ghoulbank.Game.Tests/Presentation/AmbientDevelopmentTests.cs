/*
 * Checks the keys that work only in development runs: arrows nudge an object, and G asks for a
 * screenshot. Each test builds a scene, sets the static GameServices.Development and then sends
 * keys. The capture tests also swap the static ScreenCapture.Current for a recorder and put the
 * previous one back in a finally block, so a failed assertion cannot leak the recorder into other
 * tests.
 */
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Presentation.Development;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Tests.Support;

namespace Ghoulbank.Game.Tests.Presentation;

public sealed class AmbientDevelopmentTests
{
    [Theory]
    [InlineData(true, 0.1f)]
    [InlineData(false, 0f)]
    public void Arrow_keys_nudge_the_zombie_only_in_development_runs(bool development, float moved)
    {
        GameObject zombie = null!;
        using var game = new GameHarness(scene => zombie = new SceneKit(scene).Object("Zombie", position: new Vector3(1f, 2f, 0f)));
        zombie.AddComponent<ZombieMove>();
        GameServices.Development = development;
        // Two steps right and one left leave one step, so x ends at 1.1 in development and stays
        // at 1 otherwise.
        game.Key(Key.Right);
        game.Key(Key.Right);
        game.Key(Key.Left);
        Assert.Equal(1f + moved, zombie.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// Folder parts of the configured name are dropped, so it cannot lead out of the data folder,
    /// and a blank name falls back to a default.
    /// </summary>
    [Theory]
    [InlineData("Shot.png", "Shot.png")]
    [InlineData("../../etc/Shot.png", "Shot.png")]
    [InlineData("", "Screenshot.png")]
    public void Key_G_captures_into_the_data_folder_by_file_name_only(string name, string expected)
    {
        var previous = ScreenCapture.Current;
        var capture = new RecordingCapture();
        ScreenCapture.Current = capture;
        try
        {
            using var game = new GameHarness(scene => new SceneKit(scene).Object("Shooter").AddComponent(new Screenshot { Screenshotname = name }));
            GameServices.Development = true;
            game.Key(Key.G);
            var file = Assert.Single(capture.Files);
            Assert.Equal(expected, Path.GetFileName(file));
            // Both sides are made absolute, so a relative data folder still compares equal.
            Assert.Equal(Path.GetFullPath(DataFolder.Resolve()), Path.GetDirectoryName(Path.GetFullPath(file)));
        }
        finally
        {
            ScreenCapture.Current = previous;
        }
    }

    public static TheoryData<string> ScenesWithTheCapture => [GameScenes.CardGame, GameScenes.Sites, GameScenes.Map];

    /// <summary>The game's own scenes carry the capture, so G in a development run asks for a picture there.</summary>
    [Theory]
    [MemberData(nameof(ScenesWithTheCapture))]
    public void Key_G_asks_for_a_capture_in_the_games_own_scene(string scene)
    {
        var previous = ScreenCapture.Current;
        var capture = new RecordingCapture();
        ScreenCapture.Current = capture;
        try
        {
            // The scene comes from the game's own registration, so a recorded capture proves that
            // the scene itself carries the component.
            using var game = new GameHarness();
            GameScenes.Register(game.Runtime.Scenes);
            game.Load(scene);
            game.Frames(2);
            GameServices.Development = true;
            game.Key(Key.G);
            Assert.Equal("Screenshot.png", Path.GetFileName(Assert.Single(capture.Files)));
        }
        finally
        {
            ScreenCapture.Current = previous;
        }
    }

    private sealed class RecordingCapture : ScreenCapture
    {
        public List<string> Files { get; } = [];

        /// <summary>
        /// Only notes the requested path, so no picture is written to disk.
        /// </summary>
        public override void Capture(string file) => Files.Add(file);
    }
}
