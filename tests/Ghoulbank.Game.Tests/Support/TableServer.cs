using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;
using Ghoulbank.Protocol;
using Kind = Ghoulbank.Game.Cards.Card.CardTypeEnum;

namespace Ghoulbank.Game.Tests.Support;

/// <summary>
/// A stand-in for the server's rulings on a <see cref="ScriptedBackend"/>: it deals the face a test names,
/// spends a game card on a row's first throw, pays a full row by the game's own amounts (or what a test
/// says it pays instead), and answers purchases, raid touches and rewards with the record as the game
/// already predicted it, unless a test makes it disagree.
/// </summary>
public sealed class TableServer
{
    private readonly ScriptedBackend _backend;
    private readonly Func<Levels?> _level;
    private int _raids;

    public TableServer(ScriptedBackend backend, Func<Levels?> level)
    {
        _backend = backend;
        _level = level;
        backend
            .Answer(nameof(BackendClient.ReadGameState), _ => Read())
            .Answer(nameof(BackendClient.ThrowCard), _ => Throw())
            .Answer(nameof(BackendClient.BuildSector), call => Sector(call.Arg<int>(0), repair: false))
            .Answer(nameof(BackendClient.RepairSector), call => Sector(call.Arg<int>(0), repair: true))
            .Answer(nameof(BackendClient.RaidTouch), call => Touch(call.Arg<int>(2)))
            .Answer(nameof(BackendClient.CollectAlbum), _ => Reward(0, 0))
            .Answer(nameof(BackendClient.ClaimRewardedVideo), _ => Reward(0, 3))
            .Answer(nameof(BackendClient.ClaimTutorialCards), _ => Reward(0, 3));
    }

    /// <summary>The face of the next card the server deals, once the faces queued by <see cref="Deal"/> are used up.</summary>
    public string NextFace { get; set; } = "Z";

    private readonly Queue<string> _faces = new();

    /// <summary>The faces of the next cards the server deals, in order.</summary>
    public TableServer Deal(params string[] faces)
    {
        foreach (var face in faces)
        {
            _faces.Enqueue(face);
        }
        return this;
    }

    private DealtCard Draw() => Card(_faces.Count > 0 ? _faces.Dequeue() : NextFace);

    /// <summary>The server's game cards; taken from the record at the first read.</summary>
    public int? GC { get; set; }

    /// <summary>The server's zombie currency; taken from the record at the first read.</summary>
    public int? ZC { get; set; }

    /// <summary>The row so far, as the server holds it.</summary>
    public List<DealtCard> Row { get; } = [];

    public DealtCard? Deck { get; set; }

    public RaidGrant? Raid { get; set; }

    /// <summary>When set, what the server pays for a row in place of the game's own amount.</summary>
    public int? PaysZC { get; set; }

    /// <summary>When set, the server's ruling on a row replaces the evaluation of its kinds.</summary>
    public string? RulesHandler { get; set; }

    /// <summary>When set, the friend's site as the server sees it at a touch: shields left before the touch.</summary>
    public int? FriendShields { get; set; }

    /// <summary>A change the server makes to every state it answers (a test's disagreement with the record).</summary>
    public Func<GameState, GameState> Adjust { get; set; } = static s => s;

    public int Throws { get; private set; }

    /// <summary>Rewarded videos the server still pays today.</summary>
    public int VideosLeft { get; set; } = 5;

    /// <summary>Game cards the server spent: one per row begun.</summary>
    public int Spent { get; private set; }

    public DealtCard Card(string face)
    {
        var card = _level()?.FirstWithFace(face);
        return new DealtCard(face, (card?.CardType ?? Kind.Zombies).ToString(), card?.Reward ?? 1);
    }

    public GameState State() => Adjust(new GameState(
        ZC ?? Player.ZombieCurrency, GC ?? Player.GameCards, FreeCards.SecondsLeft, 50, Player.Current_Site, Player.Progress,
        Player.Shields,
        [Player.Stage_Sector_1, Player.Stage_Sector_2, Player.Stage_Sector_3, Player.Stage_Sector_4],
        [Player.Sector_1_dmg, Player.Sector_2_dmg, Player.Sector_3_dmg, Player.Sector_4_dmg],
        new AlbumCounts(Player.CollectionCard_Skull, Player.CollectionCard_DiamondZombieHand, Player.CollectionCard_ZombiePig),
        Tutorial.Stage, !Tutorial.isRunning, [.. Row], Deck ?? Card(NextFace), VideosLeft, Raid));

    private GameState Read()
    {
        ZC ??= Player.ZombieCurrency;
        GC ??= Player.GameCards;
        Deck ??= Draw();
        return State();
    }

    private object Throw()
    {
        ZC ??= Player.ZombieCurrency;
        GC ??= Player.GameCards;
        if (Row.Count == 0)
        {
            if (GC <= 0 && !Tutorial.isRunning)
            {
                return new BackendError(nameof(BackendClient.ThrowCard), 400, BackendErrorCode.InsufficientFunds,
                    nameof(BackendErrorCode.InsufficientFunds), "No game card left.");
            }
            GC -= 1;
            Spent++;
        }
        Throws++;
        var landed = Deck ?? Draw();
        Row.Add(landed);
        var slot = Row.Count;
        Deck = Draw();
        RowResult? row = null;
        var state = State();
        if (slot == 3)
        {
            row = Pay(Row);
            Row.Clear();
            state = Paid(State(), row);
        }
        return new ThrowAnswer(landed, slot, Deck, row, state);
    }

    private RowResult Pay(List<DealtCard> cards)
    {
        var kinds = cards.Select(c => Enum.Parse<Kind>(c.Kind)).ToList();
        var same = kinds.All(k => k == kinds[0]);
        var handler = RulesHandler ?? (same ? ComboManager.HandlerOf(kinds[0]) : nameof(ComboManager.NoneCombo));
        var (r1, r2, r3, site) = (cards[0].Reward, cards[1].Reward, cards[2].Reward, Player.Current_Site);
        var paid = PaysZC ?? handler switch
        {
            nameof(ComboManager.Zombies) => ComboManager.ThreeOfAKindAmount(r1, r2, r3, site),
            nameof(ComboManager.ZombiesExtra) => ComboManager.ExtraAmount(r1, r2, r3, site),
            nameof(ComboManager.NoneCombo) => ComboManager.MixedAmount(r1, r2, r3, site),
            _ => 0,
        };
        ZC += paid;
        var gc = handler == nameof(ComboManager.FreeCards) ? ComboManager.FreeCardsAmount : 0;
        GC += gc;
        RaidGrant? raid = null;
        if (handler == nameof(ComboManager.Attack))
        {
            raid = Raid = new RaidGrant($"raid-{++_raids}", 2, null);
        }
        var album = handler is nameof(ComboManager.Skull) or nameof(ComboManager.DiamondZombieHand) or nameof(ComboManager.ZombiePig)
            ? handler
            : null;
        return new RowResult(handler, paid, gc, handler == nameof(ComboManager.AddShield), album, false, raid);
    }

    /// <summary>A purchase the game has already shown: the server agrees with the record it left.</summary>
    /// <summary>The row's shield and album card in the state that comes with it.</summary>
    private static GameState Paid(GameState state, RowResult row)
    {
        if (row.ShieldAdded)
        {
            state = state with { Shields = Math.Min(3, state.Shields + 1) };
        }
        var album = state.Album;
        state = row.AlbumCard switch
        {
            nameof(ComboManager.Skull) when album.Skull < 3 => state with { Album = album with { Skull = album.Skull + 1 } },
            nameof(ComboManager.DiamondZombieHand) when album.DiamondZombieHand < 3 =>
                state with { Album = album with { DiamondZombieHand = album.DiamondZombieHand + 1 } },
            nameof(ComboManager.ZombiePig) when album.ZombiePig < 3 => state with { Album = album with { ZombiePig = album.ZombiePig + 1 } },
            _ => state,
        };
        return state;
    }

    private object Sector(int n, bool repair)
    {
        ZC = Player.ZombieCurrency;
        return new SectorAnswer(0, false, State());
    }

    private object Touch(int sector)
    {
        var shields = FriendShields ?? 0;
        var prize = shields < 1 ? Player.Current_Site * SiteManager.PrizePerSite : 0;
        if (shields >= 1)
        {
            FriendShields = shields - 1;
        }
        ZC = (ZC ?? Player.ZombieCurrency) + prize;
        var marks = new List<string> { "", "", "", "" };
        if (prize > 0)
        {
            marks[sector - 1] = Player.AccountId;
        }
        Raid = Raid == null ? null : Raid with { TouchesLeft = Raid.TouchesLeft - 1 };
        return new RaidTouchAnswer(prize > 0 ? SiteManager.RaidConquered : "Shield", prize, Raid?.TouchesLeft ?? 0,
            FriendShields ?? 0, marks, State());
    }

    /// <summary>A reward: currency the game already showed (the album), game cards it waits for.</summary>
    private object Reward(int zc, int gc)
    {
        ZC = Player.ZombieCurrency;
        GC = (GC ?? Player.GameCards) + gc;
        return new GameRewardAnswer(zc, gc, State());
    }
}
