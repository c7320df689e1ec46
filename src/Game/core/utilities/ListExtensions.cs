using Skyhook.Engine;

namespace NorvaneGames.Internal.Utilities;

/// <summary>Small list helpers.</summary>
public static class ListExtensions
{
    /// <summary>Shuffles the list in place, every order equally likely (Fisher-Yates), drawing from <paramref name="random"/>.</summary>
    public static void Shuffle<T>(this IList<T> list, GameRandom random)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
