/*
 * Builds the payout effects as separate canvases made of sprites and one animation clip. Each
 * public method gets its canvas and cue from Root, adds images where they start, writes their
 * motion into the clip under the same child names, and hands both to Finish. An image's name and
 * its clip path must therefore match. Coins sets its own lifetime because its length depends on
 * the number of coins; the other three pass 0 and must fit the time the handler allows.
 */
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Scenes;

namespace Ghoulbank.Game.Cards.Table;

/// <summary>
/// The one-shot effects of the payouts, each a small interface layer of drawn sprites: coins that burst
/// from the row and fly into the wallet, a shield that flashes up, game cards that fan out and fly to the
/// card counter, a crosshair that slams onto the row before an attack.
/// </summary>
public static class PayoutEffects
{
    /// <summary>
    /// Sorting order shared by all the effect canvases, since Root is where each is made.
    /// </summary>
    public const int Order = 30;

    /// <summary>Where the row sits on the interface canvas, and where coins and cards are collected.</summary>
    public static readonly Vector2 Row = new(0f, 540f);
    /// <summary>
    /// Measured on the same axes as the strike's 1080 by 1920 flash centred on zero, so y = 860
    /// lies 100 below the top edge. The flights end at these fixed points, so they must move
    /// together with the wallet and card counter on the table.
    /// </summary>
    public static readonly Vector2 Wallet = new(-460f, 860f);
    public static readonly Vector2 CardCounter = new(140f, 860f);

    /// <summary>Under the row, between it and the deck: coins start here so the winning row stays in view.</summary>
    public static readonly Vector2 UnderRow = new(0f, 385f);

    /// <summary>
    /// Coins that spring out under the row, pass beside and above it and land in the wallet one after another;
    /// the wallet counts up as they land (<see cref="Presentation.Reward.CoinFlight"/>).
    /// </summary>
    public static GameObject Coins(SceneKit kit, string name, int coins, float spread, int stars, bool smoke, Vector2? from = null)
    {
        // The coin count must be at least 1, because the lifetime at the end is read from the last
        // arrival; stars may be 0.
        var root = Root(name, PayoutCue.Coins);
        var start = from ?? UnderRow;
        var clip = new AnimationClip("Burst");
        // Created with alpha 0, so that nothing shows before the clip raises it.
        kit.Image(root, "Flash", "UI/Glow", start, new Vector2(spread * 2.6f, 200f), Palette.Gold.WithAlpha(0f));
        clip.Animate("Flash", AnimatedProperty.ColorAlpha, new Keyframe(0f, 0f), new Keyframe(0.08f, 0.8f), new Keyframe(0.6f, 0f));
        if (smoke)
        {
            kit.Image(root, "Smoke", "UI/Smoke", start, new Vector2(360f, 240f), Color.White.WithAlpha(0f));
            clip.Animate("Smoke", AnimatedProperty.ScaleUniform, Ease.EaseOut, new Keyframe(0f, 0.4f), new Keyframe(0.7f, 1.2f))
                .Animate("Smoke", AnimatedProperty.ColorAlpha, new Keyframe(0f, 0.6f), new Keyframe(0.7f, 0f));
        }
        // Both arrays share the coin's index: arrivals[i] is the moment, in seconds from the
        // clip's start, at which pictures[i] reaches the wallet. CoinFlight receives the pair.
        var arrivals = new float[coins];
        var pictures = new GameObject?[coins];
        for (var i = 0; i < coins; i++)
        {
            // Alternate sides; each coin springs out under the row, rises beside it and crosses above it to the wallet.
            var side = i % 2 == 0 ? -1f : 1f;
            // Varies the reach without randomness: (i * 7) % 4 runs 0, 3, 2, 1 and repeats, giving
            // factors of about 0.9, 1.25, 1.13 and 1.02. With a spread of 200 the first coin goes
            // 180 to the left and the second 250 to the right.
            var reach = spread * (0.9f + 0.35f * ((i * 7) % 4) / 3f);
            var burst = start + new Vector2(side * reach, -30f + 25f * (i % 3));
            var beside = new Vector2(side * 440f, 600f);
            var above = new Vector2(side * 240f, 780f);
            // Coins land 0.06 s apart: the first at 0.8 s, the tenth (i = 9) at 1.34 s.
            var arrive = 0.8f + 0.06f * i;
            arrivals[i] = arrive;
            var path = "Coin" + i;
            pictures[i] = kit.Image(root, path, "UI/Coin", start, new Vector2(100f, 100f));
            // The waypoints fall at 40% and 70% of the time left after the 0.2 s burst, so the
            // path stretches with the arrival time. For the first coin, arriving at 0.8 s, they
            // are at 0.44 s and 0.62 s. X and Y need identical key times, or the coin would miss
            // the points beside and above the row.
            clip.Animate(path, AnimatedProperty.PositionX, Ease.EaseInOut, new Keyframe(0f, start.X), new Keyframe(0.2f, burst.X),
                    new Keyframe(0.2f + (arrive - 0.2f) * 0.4f, beside.X), new Keyframe(0.2f + (arrive - 0.2f) * 0.7f, above.X), new Keyframe(arrive, Wallet.X))
                .Animate(path, AnimatedProperty.PositionY, Ease.EaseInOut, new Keyframe(0f, start.Y), new Keyframe(0.2f, burst.Y),
                    new Keyframe(0.2f + (arrive - 0.2f) * 0.4f, beside.Y), new Keyframe(0.2f + (arrive - 0.2f) * 0.7f, above.Y), new Keyframe(arrive, Wallet.Y))
                .Animate(path, AnimatedProperty.ScaleUniform, Ease.EaseOut, new Keyframe(0f, 0.35f), new Keyframe(0.2f, 1.05f), new Keyframe(arrive, 0.55f))
                .Animate(path, AnimatedProperty.ColorAlpha, new Keyframe(0f, 1f), new Keyframe(arrive - 0.04f, 1f), new Keyframe(arrive, 0f));
        }
        for (var i = 0; i < stars; i++)
        {
            // Spreads the stars evenly over the lower half circle, so they fall away from the row.
            // The half step keeps them off the horizontal: four stars go to 202.5, 247.5, 292.5
            // and 337.5 degrees.
            var angle = MathF.PI * (i + 0.5f) / stars + MathF.PI;
            var path = "Star" + i;
            kit.Image(root, path, "UI/Star", start, new Vector2(80f, 80f));
            var to = start + new Vector2(MathF.Cos(angle) * spread * 1.6f, MathF.Sin(angle) * 160f);
            // Stars are gone at 0.8 s, when the first coin lands, so they never outlast the
            // effect's lifetime.
            clip.Animate(path, AnimatedProperty.PositionX, Ease.EaseOut, new Keyframe(0f, start.X), new Keyframe(0.8f, to.X))
                .Animate(path, AnimatedProperty.PositionY, Ease.EaseOut, new Keyframe(0f, start.Y), new Keyframe(0.8f, to.Y))
                .Animate(path, AnimatedProperty.RotationZ, new Keyframe(0f, 0f), new Keyframe(0.8f, 320f))
                .Animate(path, AnimatedProperty.ScaleUniform, new Keyframe(0f, 0.3f), new Keyframe(0.25f, 1.2f), new Keyframe(0.8f, 0.6f))
                .Animate(path, AnimatedProperty.ColorAlpha, new Keyframe(0f, 1f), new Keyframe(0.55f, 1f), new Keyframe(0.8f, 0f));
        }
        root.AddComponent(new Presentation.Reward.CoinFlight { Arrivals = arrivals, Coins = pictures });
        // Arrivals grow with the index, so the last entry is the latest; 0.15 s more lets that
        // coin land before the effect ends. Ten coins give 1.34 + 0.15 = 1.49 s.
        Finish(root, clip, arrivals[^1] + 0.15f);
        return root;
    }

    public static GameObject Shield(SceneKit kit)
    {
        // The last key is at 1.45 s, just inside the handler's 1.5 s; longer motion would be cut
        // off.
        var root = Root("ShieldEffect", PayoutCue.Shield);
        var clip = new AnimationClip("Flash");
        kit.Image(root, "Glow", "UI/Glow", Row, new Vector2(760f, 760f), Palette.Slime.WithAlpha(0f));
        kit.Image(root, "Shield", "UI/ShieldIcon", Row, new Vector2(330f, 330f));
        // The shield overshoots to 1.35, settles by 0.35 s and holds, then from 1.05 s rises 260
        // while shrinking and fading.
        clip.Animate("Glow", AnimatedProperty.ColorAlpha, new Keyframe(0f, 0f), new Keyframe(0.15f, 0.95f), new Keyframe(0.5f, 0.5f), new Keyframe(1.4f, 0f))
            .Animate("Glow", AnimatedProperty.ScaleUniform, Ease.EaseOut, new Keyframe(0f, 0.5f), new Keyframe(0.4f, 1.2f))
            .Animate("Shield", AnimatedProperty.ScaleUniform, Ease.EaseOut, new Keyframe(0f, 0.2f), new Keyframe(0.18f, 1.35f), new Keyframe(0.35f, 1f), new Keyframe(1.1f, 1f), new Keyframe(1.45f, 0.5f))
            .Animate("Shield", AnimatedProperty.PositionY, Ease.EaseIn, new Keyframe(0f, Row.Y), new Keyframe(1.05f, Row.Y), new Keyframe(1.45f, Row.Y + 260f))
            .Animate("Shield", AnimatedProperty.ColorAlpha, new Keyframe(0f, 1f), new Keyframe(1.15f, 1f), new Keyframe(1.45f, 0f));
        for (var i = 0; i < 6; i++)
        {
            var path = "Spark" + i;
            // Six sparks 60 degrees apart, turned by 0.3 radians (about 17 degrees) so none flies
            // exactly sideways; the first ends about 287 right of and 89 above the row's centre.
            var angle = MathF.Tau * i / 6f + 0.3f;
            var to = Row + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 300f;
            kit.Image(root, path, "UI/Star", Row, new Vector2(70f, 70f), Palette.Slime);
            // Movement starts at 0.1 s, the moment the spark reaches full alpha, so it is first
            // seen fully at the centre.
            clip.Animate(path, AnimatedProperty.PositionX, Ease.EaseOut, new Keyframe(0.1f, Row.X), new Keyframe(0.7f, to.X))
                .Animate(path, AnimatedProperty.PositionY, Ease.EaseOut, new Keyframe(0.1f, Row.Y), new Keyframe(0.7f, to.Y))
                .Animate(path, AnimatedProperty.ColorAlpha, new Keyframe(0f, 0f), new Keyframe(0.1f, 1f), new Keyframe(0.7f, 0f));
        }
        Finish(root, clip, 0f);
        return root;
    }

    public static GameObject CardsFan(SceneKit kit, string name = "FreeCardsEffect", string gain = "+12 CARDS", Vector2? from = null)
    {
        // The gain text is only shown, not computed: a caller granting another number of cards has
        // to pass a matching text.
        var root = Root(name, PayoutCue.Coins);
        // Hides the class's Row inside this method, so that every position below follows the
        // caller's starting point when one is given.
        var Row = from ?? PayoutEffects.Row;
        var clip = new AnimationClip("Fan");
        const int cards = 6;
        for (var i = 0; i < cards; i++)
        {
            var path = "Card" + i;
            // Distance from the middle of the fan, -2.5 to 2.5 for six cards. The outermost cards
            // sit 287.5 to the side and 25 below the start, tilted 32.5 degrees; the inner two sit
            // 57.5 to the side and 19 above it.
            var offset = i - (cards - 1) / 2f;
            var fanned = Row + new Vector2(offset * 115f, 30f - MathF.Abs(offset) * 22f);
            // The cards hold the fan until 0.7 s, then reach the counter one by one from 1.05 s to
            // 1.3 s, before the gain text has faded at 1.45 s.
            var arrive = 1.05f + 0.05f * i;
            kit.Image(root, path, "UI/CardIcon", Row, new Vector2(170f, 170f));
            clip.Animate(path, AnimatedProperty.PositionX, Ease.EaseInOut, new Keyframe(0f, Row.X), new Keyframe(0.3f, fanned.X), new Keyframe(0.7f, fanned.X), new Keyframe(arrive, CardCounter.X))
                .Animate(path, AnimatedProperty.PositionY, Ease.EaseInOut, new Keyframe(0f, Row.Y), new Keyframe(0.3f, fanned.Y), new Keyframe(0.7f, fanned.Y), new Keyframe(arrive, CardCounter.Y))
                .Animate(path, AnimatedProperty.RotationZ, Ease.EaseOut, new Keyframe(0f, 0f), new Keyframe(0.3f, -offset * 13f), new Keyframe(0.7f, -offset * 13f), new Keyframe(arrive, 0f))
                .Animate(path, AnimatedProperty.ScaleUniform, Ease.EaseOut, new Keyframe(0f, 0.3f), new Keyframe(0.3f, 1.1f), new Keyframe(0.7f, 1f), new Keyframe(arrive, 0.45f))
                .Animate(path, AnimatedProperty.ColorAlpha, new Keyframe(0f, 1f), new Keyframe(arrive - 0.05f, 1f), new Keyframe(arrive, 0f));
        }
        SceneKit.Label(root, "Gain", gain, Row + new Vector2(0f, -190f), new Vector2(900f, 140f), 96, color: Palette.Slime);
        clip.Animate("Gain", AnimatedProperty.ScaleUniform, Ease.EaseOut, new Keyframe(0f, 0.3f), new Keyframe(0.2f, 1.2f), new Keyframe(0.35f, 1f))
            .Animate("Gain", AnimatedProperty.ColorAlpha, new Keyframe(0f, 1f), new Keyframe(1.2f, 1f), new Keyframe(1.45f, 0f));
        Finish(root, clip, 0f);
        return root;
    }

    public static GameObject AttackStrike(SceneKit kit)
    {
        // Timed around 0.35 s, when the crosshair has shrunk from three times its size to full
        // size and stopped turning; flash and smoke are held back until then. The last fades end
        // at 1.5 s, which uses up the handler's whole time.
        var root = Root("AttackEffect", PayoutCue.Attack);
        var clip = new AnimationClip("Strike");
        kit.Image(root, "Flash", null, Vector2.Zero, new Vector2(1080f, 1920f), Palette.Blood.WithAlpha(0f));
        clip.Animate("Flash", AnimatedProperty.ColorAlpha, new Keyframe(0f, 0f), new Keyframe(0.35f, 0f), new Keyframe(0.42f, 0.45f), new Keyframe(0.9f, 0.12f), new Keyframe(1.5f, 0f));
        for (var i = 0; i < 3; i++)
        {
            var path = "Smoke" + i;
            // Puffs stand 200 apart across the row, the middle one 60 higher than its neighbours:
            // y offsets -40, 20, -40.
            var at = Row + new Vector2((i - 1) * 200f, -40f + (i % 2) * 60f);
            kit.Image(root, path, "UI/Smoke", at, new Vector2(360f, 360f), Color.White.WithAlpha(0f));
            clip.Animate(path, AnimatedProperty.ScaleUniform, Ease.EaseOut, new Keyframe(0.35f, 0.4f), new Keyframe(1.2f, 1.4f))
                .Animate(path, AnimatedProperty.ColorAlpha, new Keyframe(0.34f, 0f), new Keyframe(0.4f, 0.8f), new Keyframe(1.2f, 0f));
        }
        // Added after the flash and smoke so that the crosshair is the last child of the canvas.
        kit.Image(root, "Aim", "UI/Aim", Row, new Vector2(480f, 480f), Palette.Blood.WithAlpha(0f));
        clip.Animate("Aim", AnimatedProperty.ScaleUniform, Ease.EaseIn, new Keyframe(0f, 3f), new Keyframe(0.35f, 1f), new Keyframe(0.5f, 1.15f), new Keyframe(0.65f, 1f))
            .Animate("Aim", AnimatedProperty.RotationZ, Ease.EaseOut, new Keyframe(0f, -120f), new Keyframe(0.35f, 0f))
            .Animate("Aim", AnimatedProperty.ColorAlpha, new Keyframe(0f, 0f), new Keyframe(0.2f, 1f), new Keyframe(1.25f, 1f), new Keyframe(1.5f, 0f));
        Finish(root, clip, 0f);
        return root;
    }

    private static GameObject Root(string name, PayoutCue cue)
    {
        // Made without a parent, so the effect is not part of the row's or the table's own tree.
        var root = new GameObject(name);
        root.AddComponent(new Canvas { SortingOrder = Order });
        root.AddComponent(new EffectCue { Cue = cue });
        return root;
    }

    /// <summary>A lifetime of 0 leaves the effect to the handler, which removes it after 1.5 s.</summary>
    private static void Finish(GameObject root, AnimationClip clip, float lifetime)
    {
        // Takes the finished clip, so callers add all their tracks before this call.
        root.AddComponent(new Animation()).AddClip(clip);
        if (lifetime > 0f)
        {
            root.AddComponent(new EffectLifetime { Seconds = lifetime });
        }
    }

    /// <summary>Out from the start to a burst point, then on to where the item is collected, shrinking and fading.</summary>
    private static void Fly(AnimationClip clip, string path, Vector2 from, Vector2 burst, Vector2 to, float burstTime, float arrive,
        float startScale, float burstScale, float endScale)
    {
        clip.Animate(path, AnimatedProperty.PositionX, Ease.EaseInOut, new Keyframe(0f, from.X), new Keyframe(burstTime, burst.X), new Keyframe(arrive, to.X))
            .Animate(path, AnimatedProperty.PositionY, Ease.EaseInOut, new Keyframe(0f, from.Y), new Keyframe(burstTime, burst.Y), new Keyframe(arrive, to.Y))
            .Animate(path, AnimatedProperty.ScaleUniform, Ease.EaseOut, new Keyframe(0f, startScale), new Keyframe(burstTime, burstScale), new Keyframe(arrive, endScale))
            .Animate(path, AnimatedProperty.ColorAlpha, new Keyframe(0f, 1f), new Keyframe(arrive - 0.06f, 1f), new Keyframe(arrive, 0f));
    }
}
