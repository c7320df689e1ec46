namespace NorvaneGames.Internal.ActionSystem;

/// <summary>Content rules shared by the action containers.</summary>
internal static class ContainerChecks
{
    public static string? NoEmptySlots(List<ActionComponent> children)
    {
        for (int i = 0; i < children.Count; i++)
            if (children[i] == null) return $"child action {i} is empty";
        return null;
    }
}
