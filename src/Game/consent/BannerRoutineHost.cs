using Skyhook.Engine;

namespace NorvaneGames.GDPR;

/// <summary>Carries the no-ads banner's routine; destroying its object ends the banner for good.</summary>
public sealed class BannerRoutineHost : Component
{
}
