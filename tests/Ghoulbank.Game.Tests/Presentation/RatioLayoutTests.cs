/*
 * Checks how the screen's width divided by its height chooses a layout and what that layout moves:
 * camera, combo row, counter, friend and bottom bar. The rounding and the aspect bands are called
 * directly as plain functions; the other tests build a scene and read the positions afterwards.
 * LayoutScene sets the screen size first, then registers and loads its scene, because the fit
 * works from the size it finds while the scene comes up. One theory runs the real card table
 * instead, to check the authored rows themselves.
 */
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Presentation;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Tests.Support;

namespace Ghoulbank.Game.Tests.Presentation;

public sealed class RatioLayoutTests
{
    [Theory]
    [InlineData(1080, 2400, 0.4f)] // 0.45: the half goes to the even neighbour
    [InlineData(1080, 1920, 0.6f)] // 0.5625
    [InlineData(768, 1024, 0.8f)]  // 0.75: the half goes to the even neighbour
    [InlineData(1080, 2160, 0.5f)]
    [InlineData(1440, 2160, 0.7f)] // 0.667
    public void The_screen_ratio_is_rounded_to_one_decimal_halves_to_even(int width, int height, float expected) =>
        Assert.Equal(expected, CameraRatioFit.Round((float)width / height));

    /// <summary>
    /// The bottom bar starts at height 100 and the lift is added to it. The lift goes by the
    /// rounded ratio: 1080 by 1920 rounds to 0.6 and gives 40, 768 by 1024 (0.8) and 1440 by 2160
    /// (0.7) give 60, while 0.5 and 0.4 give nothing.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 40f)]
    [InlineData(768, 1024, 60f)]
    [InlineData(1440, 2160, 60f)]
    [InlineData(1080, 2160, 0f)]
    [InlineData(1080, 2400, 0f)]
    public void In_the_sites_scene_the_listed_interface_objects_rise_by_the_ratio(int width, int height, float lift)
    {
        using var layout = new LayoutScene("Sites", width, height);
        Assert.Equal(100f + lift, layout.Lifted.Transform.Position.Y, 3);
        Assert.Equal(0.6f, layout.Rows[0].Ratio);
    }

    [Fact]
    public void Outside_the_card_table_and_the_sites_nothing_rises_and_the_camera_takes_size_and_height()
    {
        using var layout = new LayoutScene("Map", 1080, 1920);
        // Same screen as the 40 lift above, but the scene name "Map" keeps the bar at 100.
        Assert.Equal(100f, layout.Lifted.Transform.Position.Y);
        Assert.Equal(7.5f, layout.Camera.OrthographicSize);
        // Only the height comes from the row's PosY of 3; x 2 and z -10 are what Build gave the
        // camera.
        Assert.Equal(new Vector3(2f, 3f, -10f), layout.Camera.Transform.Position);
    }

    [Fact]
    public void Of_two_rows_with_the_same_ratio_the_first_wins_and_an_unknown_ratio_changes_no_camera()
    {
        using var layout = new LayoutScene("Map", 1080, 1920);
        Assert.Same(layout.Rows[0], layout.Fit.Applied);

        // A square screen has ratio 1, for which there is no row, so Applied stays null and the
        // camera keeps the size it was made with.
        using var odd = new LayoutScene("Map", 1080, 1080);
        Assert.Null(odd.Fit.Applied);
        Assert.Equal(9.6f, odd.Camera.OrthographicSize);
    }

    [Fact]
    public void On_the_card_table_the_combo_row_counter_friend_and_combo_text_follow_the_row()
    {
        using var layout = new LayoutScene("CardGame", 1080, 1920);
        var combo = layout.ComboTemplate.Transform;
        // The row replaces just the height here, 9 by its ComboY of 4.2; x and z stay as built.
        // Counter and friend below likewise keep their x.
        Assert.Equal(new Vector3(1.5f, 4.2f, 0.5f), combo.Position);
        Assert.Equal(new Vector3(0.9f), combo.LocalScale);
        Assert.Equal(new Vector3(-300f, 640f, 0f), layout.Counter.Transform.LocalPosition);
        Assert.Equal(new Vector3(1.1f), layout.Counter.Transform.LocalScale);
        Assert.Equal(new Vector3(200f, -500f, 0f), layout.Friend.Transform.LocalPosition);
        // The combo text was built at (0, 700), so equality here means that it takes over the
        // counter's whole place and scale, not just the height.
        Assert.Equal(layout.Counter.Transform.LocalPosition, layout.ComboText.Transform.LocalPosition);
        Assert.Equal(layout.Counter.Transform.LocalScale, layout.ComboText.Transform.LocalScale);
        // Size is a field of view at the table: 2·atan(7.5 / 10).
        Assert.Equal(7.5f, layout.Camera.OrthographicSize, 3);
        Assert.Equal(140f, layout.Lifted.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2400)]
    [InlineData(1080, 2160)]
    [InlineData(1440, 2160)]
    [InlineData(768, 1024)]
    [InlineData(400, 1000)]
    public void The_authored_rows_show_the_whole_width_of_the_table_and_keep_the_authored_view_at_9_by_16(int width, int height)
    {
        using var game = new GameHarness();
        game.Runtime.Screen.Width = width;
        game.Runtime.Screen.Height = height;
        // The screen size is already set at this point, and the fit is added to the finished
        // table, so loading the scene applies the authored rows for this size.
        game.Register(GameScenes.CardGame, scene =>
        {
            CardGameScene.Build(scene);
            RatioFit.AddToCardTable(new SceneKit(scene), CardGameScene.ComboY);
        });
        game.Load(GameScenes.CardGame);
        var camera = game.Runtime.MainCamera!;
        var aspect = (float)width / height;
        // Half the visible width is the orthographic size times the aspect. A narrower screen
        // therefore needs a larger size to show the same table; the 0.01 leaves room for float
        // rounding.
        Assert.True(camera.OrthographicSize * aspect >= RatioRows.AuthoredHalfWidth - 0.01f, $"half width {camera.OrthographicSize * aspect}");
        Assert.True(camera.OrthographicSize >= RatioRows.AuthoredSize - 0.01f);
        // Compared in whole numbers to avoid a float test: 1080 · 16 and 1920 · 9 are both 17280.
        if (width * 16 == height * 9)
        {
            Assert.Equal(RatioRows.AuthoredSize, camera.OrthographicSize, 3);
        }
    }

    /// <summary>
    /// Takes the raw aspect, not the rounded one. 0.46 moves the camera back to -12 while 0.45 and
    /// 0.47 keep -10; 0.75 shrinks the friend to 0.92 and the combo text to 0.69 while 0.74 and
    /// 0.77 leave both at 1.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 1f, 1f, -10f)]
    [InlineData(0.46f, 1f, 1f, -12f)]
    [InlineData(0.47f, 1f, 1f, -10f)]
    [InlineData(0.74f, 1f, 1f, -10f)]
    [InlineData(0.75f, 0.92f, 0.69f, -10f)]
    [InlineData(0.77f, 1f, 1f, -10f)]
    [InlineData(0.5625f, 1f, 1f, -10f)]
    public void The_aspect_bands_have_exclusive_bounds(float aspect, float friend, float comboText, float cameraZ) =>
        Assert.Equal((friend, comboText, cameraZ), AspectRatioManager.Band(aspect));

    [Fact]
    public void The_aspect_manager_scales_its_objects_and_places_the_camera_when_the_scene_starts()
    {
        using var game = new GameHarness(scene =>
        {
            var kit = new SceneKit(scene);
            kit.Camera(Color.Black).Transform.LocalPosition = new Vector3(1f, 2f, -10f);
            var canvas = kit.Canvas("HUD");
            RatioFit.AddAspectManager(kit, SceneKit.Rect(canvas, "Friend", Vector2.Zero, Vector2.One), SceneKit.Rect(canvas, "ComboText", Vector2.Zero, Vector2.One));
        });
        // The size can still be set after the harness is made, because the manager does its work
        // at scene start, in the first frame. 768 / 1024 is 0.75, inside the shrinking band.
        game.Runtime.Screen.Width = 768;
        game.Runtime.Screen.Height = 1024;
        game.Frames(1);
        Assert.Equal(new Vector3(0.92f), game.Find("Friend").Transform.LocalScale);
        Assert.Equal(new Vector3(0.69f), game.Find("ComboText").Transform.LocalScale);
        // The camera was built at (1, 2, -10), so the zeros show that the manager also centres it.
        Assert.Equal(new Vector3(0f, 0f, -10f), game.Runtime.MainCamera!.Transform.Position);
    }

    /// <summary>A bare scene of the given name with a camera, the pieces the layout moves, and two rows for 0.6.</summary>
    private sealed class LayoutScene : IDisposable
    {
        private readonly GameHarness _game;

        /// <summary>
        /// The order counts: the size must be in place before Load, and Load runs Build, so the
        /// properties below are filled once the constructor returns.
        /// </summary>
        public LayoutScene(string name, int width, int height)
        {
            _game = new GameHarness();
            _game.Runtime.Screen.Width = width;
            _game.Runtime.Screen.Height = height;
            _game.Register(name, Build);
            _game.Load(name);
        }

        /// <summary>
        /// Both rows claim 0.6 and differ in their values, so picking the wrong one shows in the
        /// asserts. The list is created before the constructor body runs, which lets Build still
        /// change it.
        /// </summary>
        public List<RatioAndSize> Rows { get; } =
        [
            new() { Ratio = 0.6f, Size = RatioRows.FieldOfViewFor(7.5f, 10f), PosY = 3f, ComboSize = 0.9f, ComboY = 4.2f, CounterY = 640f, CounterSize = 1.1f, FriendY = -500f },
            new() { Ratio = 0.6f, Size = 50f, PosY = -3f, ComboSize = 2f, ComboY = 1f },
        ];

        public CameraRatioFit Fit { get; private set; } = null!;

        public Camera Camera => _game.Runtime.MainCamera!;

        public GameObject Lifted { get; private set; } = null!;

        public GameObject ComboTemplate { get; private set; } = null!;

        public GameObject Counter { get; private set; } = null!;

        public GameObject Friend { get; private set; } = null!;

        public GameObject ComboText { get; private set; } = null!;

        private void Build(Scene scene)
        {
            var kit = new SceneKit(scene);
            kit.Camera(Color.Black).Transform.LocalPosition = new Vector3(2f, 0f, -10f);
            // Outside the card table Size is taken as the orthographic size itself, so the field
            // of view is replaced by the plain 7.5.
            if (scene.Name == "Map")
            {
                Rows[0].Size = 7.5f;
            }
            ComboTemplate = new GameObject(ComboManager.RowName);
            ComboTemplate.Transform.LocalPosition = new Vector3(1.5f, 9f, 0.5f);
            var combo = kit.Object(ComboManager.ObjectName);
            // The fit below is handed no combo template and has to reach it through the scene. The
            // manager is added disabled, so the template is moved by the layout alone.
            combo.AddComponent(new ComboManager { ComboPool = ComboTemplate }).Enabled = false;
            var canvas = kit.Canvas("HUD");
            Lifted = SceneKit.Rect(canvas, "BottomBar", new Vector2(0, 100), Vector2.One);
            Counter = SceneKit.Rect(canvas, "Counter", new Vector2(-300, 800), Vector2.One);
            Friend = SceneKit.Rect(canvas, "Friend", new Vector2(200, 0), Vector2.One);
            ComboText = SceneKit.Rect(canvas, "ComboText", new Vector2(0, 700), Vector2.One);
            Fit = kit.Object(RatioFit.ObjectName).AddComponent(new CameraRatioFit
            {
                RatioAndSizeList = Rows,
                GeneralCanvasItems = [Lifted],
                CounterGameObject = Counter,
                ComboText = ComboText,
                Friend = Friend,
            });
        }

        public void Dispose() => _game.Dispose();
    }
}
