/// <summary>The names of the <see cref="AutoplayProfile"/>s as the command line and the summaries write them.</summary>
public static class AutoplayProfiles
{
    private static readonly (string Name, AutoplayProfile Profile)[] All =
    {
        ("runner", AutoplayProfile.Runner),
        ("collector", AutoplayProfile.Collector),
        ("shopper", AutoplayProfile.Shopper),
        ("ads-averse", AutoplayProfile.AdsAverse),
    };

    /// <summary>Every name, for help texts: "runner, collector, shopper or ads-averse".</summary>
    public static string Names => string.Join(", ", All[..^1].Select(p => p.Name)) + " or " + All[^1].Name;

    /// <summary>The profile of a name (exact, lower case), or false.</summary>
    public static bool TryParse(string name, out AutoplayProfile profile)
    {
        foreach (var (n, p) in All)
        {
            if (!string.Equals(n, name, StringComparison.Ordinal)) continue;
            profile = p;
            return true;
        }
        profile = default;
        return false;
    }

    /// <summary>The name of a profile.</summary>
    public static string Name(this AutoplayProfile profile)
    {
        foreach (var (n, p) in All)
            if (p == profile) return n;
        throw new ArgumentOutOfRangeException(nameof(profile), profile, $"Unknown autoplay profile {(int)profile}");
    }

    /// <summary>True for the profiles that fly through key rings, open chest rooms and watch the videos that pay them.</summary>
    public static bool Collects(this AutoplayProfile profile) => profile is AutoplayProfile.Collector or AutoplayProfile.Shopper;
}
