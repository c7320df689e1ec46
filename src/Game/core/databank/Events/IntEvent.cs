namespace NorvaneGames.Internal.DataBank;

/// <summary>An event asset passing an int.</summary>
public class IntEvent : Event<int>
{
}
