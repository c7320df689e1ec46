using NorvaneGames.Internal.DataBank;

/// <summary>An event asset passing a progressive unlockable.</summary>
public class UnlockableEvent : Event<Unlockable?>
{
}
