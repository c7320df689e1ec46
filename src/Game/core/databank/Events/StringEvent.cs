namespace NorvaneGames.Internal.DataBank;

/// <summary>An event asset passing a text.</summary>
public class StringEvent : Event<string>
{
}
