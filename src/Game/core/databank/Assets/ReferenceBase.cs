using Skyhook.Engine;

namespace NorvaneGames.Internal.DataBank;

/// <summary>Common base of the data and event assets designers author and wire into components.</summary>
public abstract class ReferenceBase : Asset
{
}
