/*
 * Draws the rewarded video and supplies the frame clock for VideoAdNetwork, which holds the actual
 * state. Each Update passes the frame time to the network's Tick, which calls back into Draw with
 * the seconds watched and, at the end or on a skip, into Close. Open builds the whole picture
 * under this behaviour's own object and keeps references to the parts that move. Those references
 * are null while no video is up, and Draw relies on that.
 */
using System.Globalization;
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Scenes;

namespace Ghoulbank.Game.Platform.Ads;

/// <summary>
/// Steps the stand-in video network every frame and draws its video: a full-screen canvas that swallows
/// touches, a short looping clip of the game's own art, the time left and a skip control.
/// </summary>
public sealed class AdVideoDriver : Behaviour
{
    public const string ObjectName = "AdNetwork";
    public const string VideoName = "AdVideo";
    public const string SkipName = "SkipButton";
    public const int SortingOrder = 1000;

    private static readonly string[] Captions = ["Throw a card...", "...fill the row...", "...raid your friends!", "Ghoulbank"];

    public VideoAdNetwork? Network;

    private GameObject? _video;
    private GameObject? _star;
    private Image? _fill;
    private Text? _timeLeft;
    private Text? _caption;
    /// <summary>
    /// The second and caption last written to the labels; -1 matches no real value, so the next
    /// Draw writes both.
    /// </summary>
    private int _shownSecond = -1;
    private int _shownCaption = -1;

    /// <summary>The video on screen, or null.</summary>
    public GameObject? Video => _video;

    protected override void Update() => Network?.Tick(Time.DeltaTime);

    internal void Open(VideoAdNetwork network, bool testMode)
    {
        // Takes down a video that is still up, so there is one set of objects and the fields point
        // at it.
        Close();
        var kit = new SceneKit(GameObject.Scene!);
        var video = kit.Image(GameObject, VideoName, null, Vector2.Zero, new Vector2(1080f, 1920f), Palette.Night, raycast: true);
        kit.Image(video, "Glow", "UI/Glow", new Vector2(0f, 120f), new Vector2(900f, 900f), new Color(1f, 0.8f, 0.3f, 0.35f));
        _star = kit.Image(video, "Card", "Cards/ZombiePig", new Vector2(0f, 120f), new Vector2(420f, 584f));
        _caption = SceneKit.Label(video, "Caption", "", new Vector2(0f, -420f), new Vector2(1000f, 120f), 70, color: Palette.Gold).GetComponent<Text>();
        // The break says what it is, as adverts in games do: a badge at the top and what watching it pays.
        var badge = kit.Image(video, "AdvertBadge", null, new Vector2(-350f, 850f), new Vector2(260f, 84f), Palette.Gold);
        SceneKit.Label(badge, "Label", "ADVERT", Vector2.Zero, new Vector2(240f, 70f), 46, color: Palette.Night).GetComponent<Text>()!.Outline = Color.Clear;
        SceneKit.Label(video, "Sponsor", "A word from the Ghoulbank horde", new Vector2(0f, 700f), new Vector2(960f, 80f), 44, color: Palette.Bone,
            style: FontStyle.Normal);
        SceneKit.Label(video, "Reward", "Watch to the end: +3 game cards", new Vector2(0f, -520f), new Vector2(960f, 80f), 46, color: Palette.Slime);
        _timeLeft = SceneKit.Label(video, "TimeLeft", "", new Vector2(0f, -620f), new Vector2(900f, 80f), 46, color: Palette.Bone,
            style: FontStyle.Normal).GetComponent<Text>();
        var back = kit.Image(video, "Progress", "UI/ProgressBack", new Vector2(0f, -720f), new Vector2(900f, 30f));
        back.GetComponent<Image>()!.PreserveAspect = false;
        _fill = kit.Image(back, "Fill", "UI/ProgressFill", Vector2.Zero, new Vector2(900f, 30f)).GetComponent<Image>();
        // The image was made with a picture and so preserves its aspect; the bar must stretch to
        // its full 900 units instead.
        _fill!.PreserveAspect = false;
        _fill.Type = ImageType.Filled;
        _fill.FillMethod = FillMethod.Horizontal;
        _fill.FillAmount = 0f;
        var skip = LoginScene.Button(kit, video, SkipName, "UI/ButtonRed", "Skip", new Vector2(350f, 850f), new Vector2(280f, 120f));
        skip.GetComponent<Button>()!.OnClick.AddListener(network.Skip);
        // Set before Draw is called below, which returns at once while this is null.
        _video = video;
        _shownSecond = -1;
        _shownCaption = -1;
        Draw(0f, network.VideoSeconds);
    }

    internal void Draw(float watched, float length)
    {
        if (_video == null)
        {
            return;
        }
        // A video of no length counts as fully watched, which also avoids dividing by zero.
        var t = length <= 0f ? 1f : watched / length;
        if (_fill != null)
        {
            _fill.FillAmount = t;
        }
        if (_star != null)
        {
            // The 120 is the height Open placed the card at; the sine moves it between 80 and 160.
            _star.Transform.LocalPosition = new Vector3(0f, 120f + 40f * MathF.Sin(watched * 3f), 0f);
            _star.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.12f * MathF.Sin(watched * 2f));
        }
        // Texts change a few times a second at most, so the video frame does not build strings.
        var caption = Math.Min((int)(t * Captions.Length), Captions.Length - 1);
        // With four captions, 2.6 of 5 seconds gives t 0.52 and index 2. At t 1 the product is 4,
        // past the end, so the Min holds it at 3.
        if (caption != _shownCaption && _caption != null)
        {
            _shownCaption = caption;
            _caption.Value = Captions[caption];
        }
        // Rounding up keeps the count at 5 while 4.8 seconds remain, and it reaches 0 only when
        // the video is over.
        var second = (int)MathF.Ceiling(length - watched);
        if (second != _shownSecond && _timeLeft != null)
        {
            _shownSecond = second;
            _timeLeft.Value = "Reward in " + second.ToString(CultureInfo.InvariantCulture) + " s";
        }
    }

    internal void Close()
    {
        if (_video != null)
        {
            // Hidden first, so the video stops showing whenever the destruction itself takes
            // effect.
            _video.SetActive(false);
            Runtime.Destroy(_video);
        }
        _video = null;
        _star = null;
        _fill = null;
        _timeLeft = null;
        _caption = null;
    }
}
