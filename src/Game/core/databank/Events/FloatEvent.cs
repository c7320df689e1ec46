namespace NorvaneGames.Internal.DataBank;

/// <summary>An event asset passing a float.</summary>
public class FloatEvent : Event<float>
{
}
