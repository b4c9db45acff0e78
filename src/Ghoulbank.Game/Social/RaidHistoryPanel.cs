using System.Globalization;
using System.Text.Json;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.State;
using Ghoulbank.Protocol;

namespace Ghoulbank.Game.Social;

/// <summary>
/// The raid history: who raided the player and whom the player raided, newest first, with faces, names and how
/// long ago; "REVENGE" on a raid whose revenge is still open starts a raid on that raider. Each opening reads the
/// history from the backend afresh.
/// </summary>
public sealed class RaidHistoryPanel : Behaviour
{
    public const string ObjectName = "RaidHistory";
    public const string Loading = "Reading the raids...";
    public const string Unreadable = "The raids could not be read. Please try again.";
    public const string NobodyRaidedYou = "Nobody has raided you yet.";
    public const string YouRaidedNobody = "You have raided nobody yet.";

    /// <summary>How long the backend keeps a revenge open, for telling a spent one from one that ran out.</summary>
    public const int RevengeOpenSeconds = 24 * 3600;

    public List<RaidHistoryRow> RaidedYouRows = [];
    public List<RaidHistoryRow> YouRaidedRows = [];
    public Text? RaidedYouEmpty;
    public Text? YouRaidedEmpty;
    public Text? ProtectedText;

    /// <summary>Loading, failures and refused revenges.</summary>
    public Text? StatusText;

    /// <summary>The history on show; null while it is being read.</summary>
    public RaidHistoryAnswer? Shown { get; private set; }

    /// <summary>The raid whose revenge is being asked for; a second tap waits for the answer.</summary>
    public string? RevengeAsked { get; private set; }

    private int _reading;

    private static BackendClient Backend => GameServices.Backend;

    protected override void OnDisable() => Sector.isInteractive = true;

    protected override void OnEnable()
    {
        // The site's sectors under the panel take no touch while it is open.
        Sector.isInteractive = false;
        Shown = null;
        RevengeAsked = null;
        Present(null);
        SetStatus(Loading);
        var reading = ++_reading;
        Backend.ReadRaidHistory(answer =>
        {
            if (reading == _reading && !IsDestroyed)
            {
                Present(answer);
            }
        }, error =>
        {
            Debug.Log(error.GenerateErrorReport());
            if (reading == _reading && !IsDestroyed)
            {
                SetStatus(Unreadable);
            }
        });
    }

    public void OnClose() => GameObject.SetActive(false);

    /// <summary>Fills the rows from a history; null empties them.</summary>
    public void Present(RaidHistoryAnswer? history)
    {
        Shown = history;
        if (history != null)
        {
            SetStatus("");
        }
        Fill(RaidedYouRows, history?.RaidedYou, RaidedYouEmpty, history == null ? "" : NobodyRaidedYou, suffered: true);
        Fill(YouRaidedRows, history?.YouRaided, YouRaidedEmpty, history == null ? "" : YouRaidedNobody, suffered: false);
        if (ProtectedText != null)
        {
            var seconds = history?.ProtectedForSeconds ?? 0;
            ProtectedText.Value = seconds > 0 ? "You are safe from raids for " + RaidTimes.Duration(seconds) : "";
        }
    }

    /// <summary>Takes the revenge of the raid in row <paramref name="index"/> of "who raided you".</summary>
    public void OnRevenge(int index)
    {
        if (Shown == null || index < 0 || index >= Shown.RaidedYou.Count || RevengeAsked != null || TutorialFlow.Tutorial.isRunning)
        {
            return;
        }
        var raid = Shown.RaidedYou[index];
        if (raid.RevengeSecondsLeft <= 0)
        {
            return;
        }
        RevengeAsked = raid.RaidId;
        SetStatus("");
        var face = index < RaidedYouRows.Count ? RaidedYouRows[index].Face.Sprite : null;
        Backend.TakeRevenge(raid.RaidId, answer =>
        {
            RevengeAsked = null;
            if (!IsDestroyed)
            {
                StartRevenge(answer, face);
            }
        }, error =>
        {
            RevengeAsked = null;
            if (!IsDestroyed)
            {
                SetStatus(error.Error == BackendErrorCode.RaidProtected
                    ? raid.OtherName + " has been raided often and is safe for a while. Your revenge stays open."
                    : "This revenge is no longer open.");
            }
        });
    }

    /// <summary>The raider becomes the selected opponent and the raid starts, as an attack row starts one.</summary>
    public void StartRevenge(RevengeAnswer answer, Sprite? face)
    {
        var target = FunctionResult.Read(JsonSerializer.SerializeToElement(answer.Target, ProtocolJsonContext.Default.GetFriendResult));
        if (target?.AccountId is not { Length: > 0 } id)
        {
            SetStatus("This revenge is no longer open.");
            return;
        }
        target.AvatarSprite = face ?? AvatarPictures.LoadBuiltIn(target.AvatarUrl);
        FriendUpdate.FriendsList.RemoveAll(e => e.AccountId == id);
        FriendUpdate.FriendsList.Add(target);
        FriendUpdate.SelectedFriendAccountId = id;
        FriendUpdate.GenerateNewFriend = false;
        // The raid's touches go to the server under the grant the revenge came with.
        GameTable.Raid = answer.Raid;
        SiteManager.isAttack = true;
        GameObject.SetActive(false);
        if (Runtime.Find(CutScene.ObjectName)?.GetComponent<CutScene>() is { } cover)
        {
            cover.LoadSites(GameScenes.Sites);
        }
        else
        {
            Runtime.Scenes.LoadScene(GameScenes.Sites);
        }
    }

    private void Fill(List<RaidHistoryRow> rows, List<RaidHistoryEntry>? raids, Text? empty, string emptyText, bool suffered)
    {
        if (empty != null)
        {
            empty.Value = raids is { Count: 0 } ? emptyText : "";
        }
        var reading = _reading;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var raid = raids != null && i < raids.Count ? raids[i] : null;
            row.Root.SetActive(raid != null);
            if (raid == null)
            {
                continue;
            }
            row.Name.Value = raid.OtherName.Length > 0 ? raid.OtherName : "A zombie";
            row.When.Value = RaidTimes.Ago(raid.SecondsAgo);
            var outcome = RaidTimes.Outcome(raid.SectorsConquered, raid.ShieldsUsed);
            row.Detail.Value = suffered
                ? char.ToUpperInvariant(outcome[0]) + outcome[1..]
                : "You " + outcome + (raid.Prize > 0 ? string.Format(CultureInfo.CurrentCulture, ", won {0:n0}", raid.Prize) : "");
            if (raid.WasRevenge)
            {
                row.Detail.Value += suffered ? " (revenge)" : " (your revenge)";
            }
            var open = suffered && raid.RevengeSecondsLeft > 0;
            row.Revenge?.SetActive(open);
            if (row.RevengeState != null)
            {
                // A closed revenge was taken, or its day ran out.
                row.RevengeState.Value = !suffered || open ? "" : raid.SecondsAgo >= RevengeOpenSeconds ? "TOO LATE" : "AVENGED";
            }
            ShowFace(row.Face, raid.OtherAvatarUrl, () => reading == _reading);
        }
    }

    private static void ShowFace(Image face, string avatar, Func<bool> stillShown)
    {
        if (AvatarPictures.IsSocial(avatar))
        {
            face.Sprite = null;
            AvatarPictures.RequestSocial(avatar, picture =>
            {
                if (stillShown())
                {
                    face.Sprite = picture;
                }
            });
            return;
        }
        face.Sprite = AvatarPictures.LoadBuiltIn(avatar);
    }

    private void SetStatus(string text)
    {
        if (StatusText != null)
        {
            StatusText.Value = text;
        }
    }
}
