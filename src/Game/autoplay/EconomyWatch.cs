using TamsicSdk;

/// <summary>
/// Tallies a level's <see cref="LevelEconomy"/> from the analytics events the game sends (keys, videos,
/// interstitials, gem sources and sinks), the chest room's visits and the unlock state of every item; each
/// <see cref="Take"/> hands over what happened since the last one and starts the next level's tally.
/// </summary>
public sealed class EconomyWatch
{
    private const string KeyPrefix = "Key:lvl_", KeySuffix = ":KeyRetrieved";
    private const string VideoPrefix = "Rewarded:", VideoTaken = ":Taken";
    private const string InterstitialPrefix = "Interstitial:", InterstitialShown = ":ShowSucceded";

    private readonly Action<TrackedEvent> onSent;
    private readonly HashSet<string> unlockedSeen = new(StringComparer.Ordinal);
    private Dictionary<string, int> videos = new(StringComparer.Ordinal);
    private int keys, chestRooms, interstitials, earned, spent;
    private bool attached, baseline, chestRoomWasOpen;

    /// <summary>Starts listening to the SDK's events.</summary>
    public EconomyWatch()
    {
        onSent = Count;
        Tamsic.Instance.Sent += onSent;
        attached = true;
    }

    /// <summary>Follows the chest room each frame: a visit counts when the room opens.</summary>
    public void Frame(bool chestRoomOpen)
    {
        if (chestRoomOpen && !chestRoomWasOpen) chestRooms++;
        chestRoomWasOpen = chestRoomOpen;
    }

    /// <summary>Notes what is unlocked now without counting it (what the save or the start gives).</summary>
    public void Baseline()
    {
        if (baseline) return;
        baseline = true;
        foreach (var name in UnlockedNow()) unlockedSeen.Add(name);
    }

    /// <summary>What happened since the last call; the tally starts again.</summary>
    public LevelEconomy Take()
    {
        Baseline();
        var unlocked = new List<string>();
        foreach (var name in UnlockedNow())
            if (unlockedSeen.Add(name)) unlocked.Add(name);
        var economy = new LevelEconomy(keys, chestRooms, videos, interstitials, earned, spent, unlocked);
        keys = chestRooms = interstitials = earned = spent = 0;
        videos = new Dictionary<string, int>(StringComparer.Ordinal);
        return economy;
    }

    /// <summary>Stops listening.</summary>
    public void Detach()
    {
        if (!attached) return;
        attached = false;
        Tamsic.Instance.Sent -= onSent;
    }

    private void Count(TrackedEvent e)
    {
        switch (e)
        {
            case DesignEventRecord d when d.EventName.StartsWith(KeyPrefix, StringComparison.Ordinal) && d.EventName.EndsWith(KeySuffix, StringComparison.Ordinal):
                keys += (int)MathF.Round(d.EventValue);
                break;
            case DesignEventRecord d when d.EventName.StartsWith(VideoPrefix, StringComparison.Ordinal) && d.EventName.EndsWith(VideoTaken, StringComparison.Ordinal):
                string placement = d.EventName[VideoPrefix.Length..^VideoTaken.Length];
                videos[placement] = videos.GetValueOrDefault(placement) + 1;
                break;
            case DesignEventRecord d when d.EventName.StartsWith(InterstitialPrefix, StringComparison.Ordinal) && d.EventName.EndsWith(InterstitialShown, StringComparison.Ordinal):
                interstitials++;
                break;
            case ResourceEventRecord r when r.FlowType == FlowType.Source:
                earned += (int)MathF.Round(r.Amount);
                break;
            case ResourceEventRecord r when r.FlowType == FlowType.Sink:
                spent += (int)MathF.Round(r.Amount);
                break;
        }
    }

    /// <summary>The names of the gallery items and progressive unlockables unlocked now.</summary>
    private static IEnumerable<string> UnlockedNow()
    {
        if (GalleryParams.Instance is { } catalogue)
            foreach (var list in catalogue.Unlockables.Values)
                foreach (var item in list)
                    if (item != null && item.IsUnlocked) yield return item.Name;
        if (UnlockableManager.Instance is { } manager)
            foreach (var u in manager.Unlockables)
                if (u != null && u.IsUnlocked) yield return u.Name;
    }
}
