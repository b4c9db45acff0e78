using System.Reflection;
using Ghoulbank.Engine;
using Ghoulbank.Game;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Content;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;

namespace Ghoulbank.EconomySim;

/// <summary>
/// Plays rows of cards headless with the game's own card generator, level lists and payout sums, and buys
/// sector stages at the site prices as soon as they are affordable. Attack prizes assume the seeded
/// opponents' shields (0 to 3, evenly) against the two touches of an attack.
/// </summary>
internal sealed class EconomySimulation
{
    private const string SceneName = "EconomySim";
    private const int StartingCurrency = 10_000;
    private const int AttackTouches = 2;
    private const int MaxShields = 3;

    private readonly Random _random;
    private readonly Runtime _runtime;
    private readonly LevelCatalog _catalog = LevelCatalog.Load();
    private CardGenerator? _generator;
    private ComboManager? _combo;

    public EconomySimulation(string assets, int seed)
    {
        _random = new Random(seed);
        _runtime = new Runtime { Assets = new AssetStore(assets) };
        GameServices.Runtime = _runtime;
        GameServices.Prefs = new PreferenceStore();
        Debug.SetSink((_, _) => { });
        SharedRandom.Override((min, max) => _random.Next(min, max));
        // The live draw seeds a fresh generator from the millisecond clock, so draws in one millisecond agree;
        // the simulation draws thousands per millisecond and needs independent ones.
        var choice = typeof(WeightedRandomization).GetField("NextChoice", BindingFlags.NonPublic | BindingFlags.Static)
            ?? throw new MissingFieldException(nameof(WeightedRandomization), "NextChoice");
        choice.SetValue(null, (Func<int, int>)(total => _random.Next(total)));
        _runtime.Scenes.Register(SceneName, Build);
    }

    public IReadOnlyList<SiteFigures> Run(int rowsPerSite, int trials)
    {
        var figures = new List<SiteFigures>();
        for (var site = 1; site <= SitePrices.SiteCount; site++)
        {
            Enter(site);
            long paid = 0;
            long fromAttacks = 0;
            for (var i = 0; i < rowsPerSite; i++)
            {
                var (amount, attack) = PlayRow(site);
                paid += amount;
                fromAttacks += attack;
            }
            var rows = new List<int>();
            for (var trial = 0; trial < trials; trial++)
            {
                rows.Add(RowsToComplete(site));
            }
            rows.Sort();
            figures.Add(new SiteFigures(site, (double)paid / rowsPerSite, paid == 0 ? 0 : (double)fromAttacks / paid,
                SitePrices.SiteTotal(site), rows.Average(), rows[rows.Count / 10], rows[rows.Count * 9 / 10]));
        }
        return figures;
    }

    private void Enter(int site)
    {
        ProcessState.Reset();
        Tutorial.isRunning = false;
        Player.Current_Site = site;
        Player.CollectionCard_Skull = Player.CollectionCard_DiamondZombieHand = Player.CollectionCard_ZombiePig = 0;
        _runtime.LoadSceneNow(SceneName);
        _runtime.Step(1f / 60f);
        _generator = _runtime.Find(CardGenerator.ObjectName)!.GetComponent<CardGenerator>();
        _combo = _runtime.Find(ComboManager.ObjectName)!.GetComponent<ComboManager>();
    }

    /// <summary>Plays a site from all stages 1 until every sector is complete; returns the rows it took.</summary>
    private int RowsToComplete(int site)
    {
        var prices = new List<int>[SiteNames.SectorCount];
        var stages = new int[SiteNames.SectorCount];
        for (var s = 0; s < prices.Length; s++)
        {
            prices[s] = SitePrices.EffectiveList(site, s + 1);
            stages[s] = 1;
        }
        long wallet = site == 1 ? StartingCurrency : 0;
        var rows = 0;
        while (stages.Any(s => s < SiteNames.MaxStage))
        {
            wallet += PlayRow(site).Amount;
            rows++;
            while (true)
            {
                var cheapest = -1;
                for (var s = 0; s < stages.Length; s++)
                {
                    if (stages[s] < SiteNames.MaxStage && (cheapest < 0 || prices[s][stages[s]] < prices[cheapest][stages[cheapest]]))
                    {
                        cheapest = s;
                    }
                }
                if (cheapest < 0 || wallet < prices[cheapest][stages[cheapest]])
                {
                    break;
                }
                wallet -= prices[cheapest][stages[cheapest]];
                stages[cheapest]++;
            }
        }
        return rows;
    }

    /// <summary>Deals and plays three cards as the table does, then pays the row out.</summary>
    private (long Amount, long Attack) PlayRow(int site)
    {
        var level = _generator!.CurrentLevel;
        var kinds = new Card.CardTypeEnum[3];
        var rewards = new int[3];
        for (var k = 1; k <= 3; k++)
        {
            // The row's first card is dealt while the counter still says the last row was full.
            _combo!.Counter = k == 1 ? 3 : k - 1;
            _generator.Generate();
            var face = ComboManager.FaceName(_generator.NewCard!);
            var card = level.FirstWithFace(face)!;
            kinds[k - 1] = card.CardType;
            rewards[k - 1] = card.Reward;
            GameServices.Prefs.SetString(k switch { 1 => PrefKeys.Card1Name, 2 => PrefKeys.Card2Name, _ => PrefKeys.Card3Name }, face);
        }
        _combo!.Counter = 3;
        foreach (var key in (string[])[PrefKeys.Card1Name, PrefKeys.Card2Name, PrefKeys.Card3Name])
        {
            GameServices.Prefs.SetString(key, PrefKeys.CardNameNone);
        }
        _runtime.Step(1f / 60f);
        var (r1, r2, r3) = (rewards[0], rewards[1], rewards[2]);
        if (kinds[0] != kinds[1] || kinds[0] != kinds[2])
        {
            return (ComboManager.MixedAmount(r1, r2, r3, site), 0);
        }
        switch (kinds[0])
        {
            case Card.CardTypeEnum.Zombies:
                return (ComboManager.ThreeOfAKindAmount(r1, r2, r3, site), 0);
            case Card.CardTypeEnum.ZombiesExtra:
                return (ComboManager.ExtraAmount(r1, r2, r3, site), 0);
            case Card.CardTypeEnum.Attack:
                var shields = _random.Next(0, MaxShields + 1);
                long prize = (AttackTouches - Math.Min(shields, AttackTouches)) * site * SiteManager.PrizePerSite;
                return (prize, prize);
            case Card.CardTypeEnum.Skull:
                Player.CollectionCard_Skull++;
                return (0, 0);
            case Card.CardTypeEnum.DiamondZombieHand:
                Player.CollectionCard_DiamondZombieHand++;
                return (0, 0);
            case Card.CardTypeEnum.ZombiePig:
                Player.CollectionCard_ZombiePig++;
                return (0, 0);
            default:
                return (0, 0);
        }
    }

    /// <summary>Just the deck: the generator with the designer's level lists, and the combo counter it reads.</summary>
    private void Build(Scene scene)
    {
        var kit = new SceneKit(scene);
        var levels = CardGameScene.LevelsFrom(kit, _catalog, backgrounds: null);
        kit.Object(ComboManager.ObjectName).AddComponent<ComboManager>();
        kit.Object(CardGenerator.ObjectName).AddComponent(CardGameScene.Generator(kit, _catalog, levels, BareCard()));
    }

    /// <summary>A card with only the pictures the generator fills in: nothing on it moves or listens to input.</summary>
    private static GameObject BareCard()
    {
        var card = new GameObject("Card");
        new GameObject("CardType", card).AddComponent<SpriteRenderer>();
        foreach (var axis in (string[])["LeftAxis", "RightAxis"])
        {
            var side = new GameObject(axis, card);
            new GameObject("CardType", side).AddComponent<SpriteRenderer>();
            new GameObject("BackofTheCard", side).AddComponent<SpriteRenderer>();
        }
        return card;
    }
}
