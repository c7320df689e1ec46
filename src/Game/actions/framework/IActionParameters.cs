namespace NorvaneGames.Internal.ActionSystem;

/// <summary>Marks the parameter record of an action.</summary>
public interface IActionParameters
{
}
