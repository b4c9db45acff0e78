/*
 * Checks the draw commands that DrawListBuilder makes from small scenes put together in memory.
 * SceneOf loads a scene with a camera and whatever the test adds through SpriteAt, Canvas and
 * ImageIn; Build then walks it into the shared _list, and the test reads corners, picture
 * coordinates, colours and order back from the commands. The expected numbers rest on two scales:
 * 960 px over 2 × 9.6 units gives 50 px per world unit, and canvas units are halved around the
 * centre (270, 480). Screen y grows upwards, while a picture's v is 1 at its bottom edge.
 */
using System.Numerics;
using Ghoulbank.Engine;
using EngineColor = Ghoulbank.Engine.Color;

namespace Ghoulbank.Desktop.Tests;

/// <summary>The scene walk behind the renderer, on a 540 × 960 screen with the card table's camera.</summary>
public sealed class DrawListBuilderTests
{
    /// <summary>
    /// Its size fixes the expected numbers: 256 × 356 picture pixels come out as 128 × 178 px on
    /// screen, which is 2.56 × 3.56 world units at 50 px each.
    /// </summary>
    private static readonly Sprite Card = new("CardBack1", "Cards/CardBack1", 256, 356);
    private readonly DrawListBuilder _builder = new();
    private readonly DrawList _list = new();

    /// <summary>
    /// The camera is created before the test's own objects, and LoadSceneNow runs the registered
    /// callback before it returns, so the runtime handed back already holds the whole scene.
    /// </summary>
    private static Runtime SceneOf(Action<Scene> build)
    {
        var runtime = new Runtime(new Screen { Width = 540, Height = 960 });
        runtime.Scenes.Register("Test", scene =>
        {
            var camera = scene.Create("Main Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent(new Camera { OrthographicSize = 9.6f, BackgroundColor = EngineColor.FromRgb(0x140A1F) });
            build(scene);
        });
        runtime.LoadSceneNow("Test");
        return runtime;
    }

    /// <summary>
    /// Without a parent the object becomes a root of the scene. With one, the position is relative
    /// to it, so turning the parent turns the sprite too; the rotation tests depend on that.
    /// </summary>
    private static GameObject SpriteAt(Scene scene, string name, Vector3 position, int order = 0, GameObject? parent = null)
    {
        var obj = parent == null ? scene.Create(name) : new GameObject(name, parent);
        obj.Transform.LocalPosition = position;
        // One picture per object, named after it, so the order of the commands can be read back.
        obj.AddComponent(new SpriteRenderer { Sprite = new Sprite(name, "", Card.Width, Card.Height), SortingOrder = order });
        return obj;
    }

    private void Build(Runtime runtime) => _builder.Build(runtime, _list);

    [Fact]
    public void WorldSprite_AtTheDeck_LandsWhereTheCardTableExpectsIt()
    {
        var runtime = SceneOf(scene => SpriteAt(scene, "Deck", new Vector3(0, -5.2f, 0)));
        Build(runtime);

        var cmd = Assert.Single(_list.Commands.ToArray());
        Assert.Equal(EngineColor.FromRgb(0x140A1F), _list.Background);
        // 50 px per unit: the deck centre is 480 - 5.2 × 50 = 220 px above the bottom, the card 128 × 178 px.
        var centre = (cmd.P0 + cmd.P2) / 2f;
        // The camera stands at x = 0, so the deck falls on the middle of the 540 px width.
        Assert.Equal(270f, centre.X, 0.01f);
        Assert.Equal(220f, centre.Y, 0.01f);
        Assert.Equal(128f, cmd.P1.X - cmd.P0.X, 0.01f);
        Assert.Equal(178f, cmd.P3.Y - cmd.P0.Y, 0.01f);
        // Corner 0 is the bottom left and corner 2 the top right, so the picture's v runs from 1
        // at the bottom to 0 at the top.
        Assert.Equal((new Vector2(0, 1), new Vector2(1, 0)), (cmd.Uv0, cmd.Uv2));
    }

    /// <summary>
    /// The width is signed, corner 1 minus corner 0. At 60° the cosine is 0.5 and 128 px become 64;
    /// at 120° it is -0.5, so the corners change sides and the width reads -64. The height stays at
    /// 178 px because the turn is about the vertical axis.
    /// </summary>
    [Theory]
    [InlineData(0f, 128f)]
    [InlineData(60f, 64f)]
    [InlineData(120f, -64f)]
    [InlineData(180f, -128f)]
    public void RotationAboutTheVerticalAxis_ShrinksTheWidthWithTheCosine_AndMirrorsPast90(float degrees, float width)
    {
        var runtime = SceneOf(scene =>
        {
            var pivot = scene.Create("Pivot");
            pivot.Transform.LocalEulerAngles = new Vector3(0, degrees, 0);
            SpriteAt(scene, "Card", Vector3.Zero, parent: pivot);
        });
        Build(runtime);

        var cmd = _list.Commands[0];
        Assert.Equal(width, cmd.P1.X - cmd.P0.X, 0.05f);
        Assert.Equal(178f, cmd.P3.Y - cmd.P0.Y, 0.05f);
    }

    /// <summary>
    /// Both sprites hang on the same pivot, so they always face the same way and only DoubleSided
    /// tells them apart. Past 90° the back is towards the camera: "Face" drops out, while "Paper",
    /// left at the default, is still drawn.
    /// </summary>
    [Theory]
    [InlineData(60f, true)]
    [InlineData(120f, false)]
    [InlineData(180f, false)]
    public void OneSidedSprites_AreNotDrawnWhileTheirBackFacesTheCamera(float degrees, bool drawn)
    {
        var runtime = SceneOf(scene =>
        {
            var pivot = scene.Create("Pivot");
            pivot.Transform.LocalEulerAngles = new Vector3(0, degrees, 0);
            SpriteAt(scene, "Face", Vector3.Zero, parent: pivot).GetComponent<SpriteRenderer>()!.DoubleSided = false;
            SpriteAt(scene, "Paper", Vector3.Zero, parent: pivot);
        });
        Build(runtime);

        Assert.Equal(drawn ? new[] { "Face", "Paper" } : new[] { "Paper" }, _list.Commands.ToArray().Select(c => c.Sprite!.Name));
    }

    /// <summary>
    /// The objects are created out of drawing order on purpose: "B-top" comes first in the scene
    /// but has order 5, so it must end up last, and "C-back" with -3 must come first. The three
    /// with order 0 keep their tree order, a child directly after its parent and before the next
    /// root.
    /// </summary>
    [Fact]
    public void WorldOrder_IsSortingOrderThenTreeOrder_AndSkipsHiddenOrDisabled()
    {
        var runtime = SceneOf(scene =>
        {
            SpriteAt(scene, "B-top", Vector3.Zero, order: 5);
            var parent = SpriteAt(scene, "A-first", Vector3.Zero, order: 0);
            SpriteAt(scene, "A-second", Vector3.Zero, order: 0, parent: parent);
            SpriteAt(scene, "C-back", Vector3.Zero, order: -3);
            SpriteAt(scene, "A-third", Vector3.Zero, order: 0);
            // An inactive object and a disabled renderer are two separate ways to hide a sprite,
            // so each gets its own case.
            SpriteAt(scene, "Hidden", Vector3.Zero).SetActive(false);
            SpriteAt(scene, "Disabled", Vector3.Zero).GetComponent<SpriteRenderer>()!.Enabled = false;
        });
        Build(runtime);

        Assert.Equal(["C-back", "A-first", "A-second", "A-third", "B-top"], _list.Commands.ToArray().Select(c => c.Sprite!.Name));
    }

    private static GameObject Canvas(Scene scene, string name, int order)
    {
        var obj = scene.Create(name);
        obj.AddComponent(new Canvas { SortingOrder = order });
        return obj;
    }

    /// <summary>
    /// Position and size are in canvas units, and the position is the offset of the image's centre
    /// from its parent's centre. Without a sprite the image is a plain rectangle in its colour.
    /// </summary>
    private static Image ImageIn(GameObject parent, string name, Vector2 position, Vector2 size, Sprite? sprite = null)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        obj.Transform.Size = size;
        return obj.AddComponent(new Image { Sprite = sprite });
    }

    /// <summary>
    /// Four commands are expected: the world sprite, the panel, its label and the image of the high
    /// canvas. "High" is created before "Low", so only the canvases' SortingOrder can put it last,
    /// and the inactive image must leave no command.
    /// </summary>
    [Fact]
    public void Interface_DrawsAfterTheWorld_CanvasesByOrder_ChildrenDepthFirst_WithGroupAlpha()
    {
        var runtime = SceneOf(scene =>
        {
            SpriteAt(scene, "World", Vector3.Zero);
            var high = Canvas(scene, "High", 10);
            ImageIn(high, "HighImage", Vector2.Zero, new Vector2(100, 100)).Color = EngineColor.FromRgb(0x00FF00);
            var low = Canvas(scene, "Low", 0);
            var panel = ImageIn(low, "Panel", new Vector2(0, 860), new Vector2(1080, 160));
            panel.Color = EngineColor.FromRgb(0xFF0000);
            // The group sits on the panel's own object, so it fades the panel as well as the label
            // below it.
            panel.GameObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
            var label = new GameObject("Label", panel.GameObject);
            label.Transform.Size = new Vector2(400, 90);
            label.AddComponent(new Text { Value = "12/50", FontSize = 52, Color = EngineColor.White.WithAlpha(0.8f) });
            var hidden = ImageIn(low, "Hidden", Vector2.Zero, new Vector2(10, 10));
            hidden.GameObject.SetActive(false);
        });
        Build(runtime);

        var commands = _list.Commands.ToArray();
        Assert.Equal(4, commands.Length);
        Assert.False(commands[0].Interface);
        // Low canvas: the panel at the top of the reference canvas (scale 0.5), then its label, faded by the group.
        Assert.Equal(new EngineColor(1, 0, 0, 0.5f), commands[1].Color);
        // The panel's centre is (270, 480 + 860 / 2) = (270, 910) and its half size 270 × 40 px,
        // which gives the corners (0, 870) and (540, 950).
        Assert.Equal(new Vector2(0, 870), commands[1].P0);
        Assert.Equal(new Vector2(540, 950), commands[1].P2);
        Assert.Equal(DrawCommandKind.Text, commands[2].Kind);
        // The label's own alpha times the group's: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, commands[2].Color.A, 0.001f);
        // The label has no position of its own, so it shares the panel's centre.
        Assert.Equal(new Vector2(270, 910), commands[2].Center);
        Assert.Equal(new Vector2(200, 45), commands[2].Size);
        Assert.Equal(0.5f, commands[2].Scale);
        Assert.Equal(new EngineColor(0, 1, 0), commands[3].Color);
    }

    /// <summary>
    /// The rectangle is given in canvas units from the image's centre. A quarter of 200 units is
    /// 50, so the horizontal bar runs from x = -100 to -50 and shows u from 0 to 0.25; the vertical
    /// one grows from the bottom and shows v from 1 up to 0.75. Cropping both by the same share
    /// keeps the picture from being squeezed.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, -100f, -100f, -50f, 100f, 0.25f, 0f)]
    [InlineData(FillMethod.Vertical, 0.25f, -100f, -100f, 100f, -50f, 1f, 0.75f)]
    public void LinearFills_CropTheRectangleAndThePicture(FillMethod method, float amount, float x0, float y0, float x1, float y1, float u1, float vTop)
    {
        var runtime = SceneOf(scene =>
        {
            var image = ImageIn(Canvas(scene, "C", 0), "Bar", Vector2.Zero, new Vector2(200, 200), Card);
            image.Type = ImageType.Filled;
            image.FillMethod = method;
            image.FillAmount = amount;
        });
        Build(runtime);

        // Canvas scale 0.5, centre (270, 480).
        var cmd = Assert.Single(_list.Commands.ToArray(), c => c.Interface);
        Assert.Equal(new Vector2(270 + x0 / 2, 480 + y0 / 2), cmd.P0);
        Assert.Equal(new Vector2(270 + x1 / 2, 480 + y1 / 2), cmd.P2);
        Assert.Equal(new Vector2(u1, vTop), cmd.Uv2);
        Assert.Equal(new Vector2(0, 1), cmd.Uv0);
    }

    /// <summary>
    /// A full turn takes eight triangles, one for each 45°, and a started eighth needs a triangle
    /// of its own: 0.25 × 8 = 2, while 0.3 × 8 = 2.4 gives 3. An amount of zero must give no
    /// command at all.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.25f, 2)]
    [InlineData(0.3f, 3)]
    [InlineData(1f, 8)]
    public void RadialFill_IsAFanOfTriangles_ClockwiseFromTheBottom(float amount, int triangles)
    {
        var runtime = SceneOf(scene =>
        {
            var image = ImageIn(Canvas(scene, "C", 0), "Timer", Vector2.Zero, new Vector2(200, 200));
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Radial360;
            image.FillAmount = amount;
        });
        Build(runtime);

        var fan = _list.Commands.ToArray().Where(c => c.Interface).ToArray();
        Assert.Equal(triangles, fan.Length);
        if (triangles > 0)
        {
            // Each triangle travels as a four-cornered command: corner 0 is the image's centre and
            // corner 3 repeats corner 2, so the second half of the quad has no area.
            Assert.All(fan, t => Assert.Equal(new Vector2(270, 480), t.P0));
            Assert.All(fan, t => Assert.Equal(t.P2, t.P3));
            // Starts at the bottom centre and turns towards the left (clockwise on screen).
            Assert.Equal(new Vector2(270, 430), fan[0].P1);
            // The image covers 100 × 100 px, so the first eighth ends in its bottom-left corner,
            // 50 px left of and 50 px below the centre.
            Assert.Equal(new Vector2(220, 430), fan[0].P2);
        }
    }

    /// <summary>
    /// A border on all four sides cuts the picture into nine pieces. Only the middle ones may
    /// stretch; the corners keep the border's size, 16 × 8 units, however large the panel is.
    /// </summary>
    [Fact]
    public void SlicedImage_KeepsItsBordersAtPictureSize()
    {
        var panel = new Sprite("Panel", "UI/Panel", 64, 64) { Border = new Vector4(16, 8, 16, 8) };
        var runtime = SceneOf(scene =>
        {
            var image = ImageIn(Canvas(scene, "C", 0), "Panel", Vector2.Zero, new Vector2(400, 200), panel);
            image.Type = ImageType.Sliced;
        });
        Build(runtime);

        var quads = _list.Commands.ToArray().Where(c => c.Interface).ToArray();
        Assert.Equal(9, quads.Length);
        // Bottom-left corner piece: 16 × 8 canvas units = 8 × 4 px, showing the picture's bottom-left 16 × 8 pixels.
        Assert.Equal(new Vector2(170, 430), quads[0].P0);
        Assert.Equal(new Vector2(178, 434), quads[0].P2);
        Assert.Equal(new Vector2(0.25f, 1f - 8f / 64f), quads[0].Uv2);
        // Centre piece stretches.
        Assert.Equal(new Vector2(178, 434), quads[4].P0);
        // The centre ends one border short of the panel's top-right corner: (370 - 8, 530 - 4) =
        // (362, 526).
        Assert.Equal(new Vector2(362, 526), quads[4].P2);
    }

    /// <summary>
    /// The 600 × 356 rectangle is wider than the 256 × 356 card, so the height sets the scale. The
    /// card keeps 256 × 356 units, or 128 × 178 px; stretched, it would be 300 px wide.
    /// </summary>
    [Fact]
    public void PreserveAspect_LetterboxesThePictureInsideItsRectangle()
    {
        var runtime = SceneOf(scene => ImageIn(Canvas(scene, "C", 0), "Face", Vector2.Zero, new Vector2(600, 356), Card).PreserveAspect = true);
        Build(runtime);

        var cmd = _list.Commands.ToArray().Single(c => c.Interface);
        Assert.Equal(128f, cmd.P1.X - cmd.P0.X, 0.01f);
        Assert.Equal(178f, cmd.P3.Y - cmd.P0.Y, 0.01f);
    }

    /// <summary>
    /// The scene mixes sprites with interleaved sorting orders, a radial fill, a sliced image and a
    /// text, so that sorting and each of these drawing paths run in the measured frames. One stray
    /// allocation per frame in any of them fails the test.
    /// </summary>
    [Fact]
    public void SteadyFrames_AllocateNothing()
    {
        var runtime = SceneOf(scene =>
        {
            for (var i = 0; i < 20; i++)
            {
                SpriteAt(scene, $"Card{i}", new Vector3(i * 0.1f, 0, 0), order: i % 3);
            }
            var canvas = Canvas(scene, "C", 0);
            var timer = ImageIn(canvas, "Timer", Vector2.Zero, new Vector2(100, 100));
            timer.Type = ImageType.Filled;
            timer.FillMethod = FillMethod.Radial360;
            ImageIn(canvas, "Panel", Vector2.Zero, new Vector2(300, 100), new Sprite("P", "", 64, 64) { Border = new Vector4(8) }).Type = ImageType.Sliced;
            new GameObject("Label", canvas).AddComponent(new Text { Value = "Hi" });
        });
        // The first builds may allocate, for instance while buffers grow to the scene's size, so
        // they run before the count starts.
        for (var i = 0; i < 5; i++)
        {
            Build(runtime);
        }
        // The counter covers this thread only, so tests running in parallel do not disturb it.
        // Nothing that allocates may be put between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Build(runtime);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
