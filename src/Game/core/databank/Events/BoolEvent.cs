namespace NorvaneGames.Internal.DataBank;

/// <summary>An event asset passing a bool.</summary>
public class BoolEvent : Event<bool>
{
}
