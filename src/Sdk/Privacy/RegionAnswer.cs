namespace TamsicSdk;

/// <summary>What the privacy service says about the player's region.</summary>
/// <param name="CountryCode">Two-letter country code.</param>
/// <param name="Region">Name of the region.</param>
/// <param name="LawName">The privacy law that applies there, or empty.</param>
/// <param name="Protected">True when that law requires asking for consent first.</param>
public sealed record RegionAnswer(string CountryCode, string Region, string LawName, bool Protected);
