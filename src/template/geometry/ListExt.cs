using Engine.Maths;
using Engine.Scene;

namespace Vantrel.Utils;

/// <summary>List helpers.</summary>
public static class ListExt
{
    /// <summary>
    /// Shuffles in place (Fisher–Yates from the back) with the given generator; pass the world's
    /// <see cref="World.Random"/> so a seeded run shuffles the same way every time.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(random);
        for (int n = list.Count; n >= 2; n--)
        {
            int k = random.Range(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }
}
