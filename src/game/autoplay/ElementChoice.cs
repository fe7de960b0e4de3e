/// <summary>Which element a hero should carry against a set of foes, by the element triangle.</summary>
public static class ElementChoice
{
    /// <summary>How well an attack of one element does on a defender: 2 strong, 1 even, 0 weak.</summary>
    public static int Score(int attacker, int defender) => ElementRule.Of(attacker, defender) switch
    {
        HitKind.Strong => 2,
        HitKind.Normal => 1,
        _ => 0,
    };

    /// <summary>
    /// The element with the best total over the foes, each foe counted by its worst case over the
    /// elements it may defend with (a boss defends with either body part); ties keep <paramref name="current"/>.
    /// </summary>
    public static int Best(IEnumerable<int[]> foes, int current)
    {
        int best = current, bestTotal = Total(foes, current);
        for (int element = 1; element <= 3; element++)
        {
            int total = Total(foes, element);
            if (total > bestTotal)
            {
                best = element;
                bestTotal = total;
            }
        }
        return best;
    }

    private static int Total(IEnumerable<int[]> foes, int element)
    {
        int total = 0;
        foreach (int[] defends in foes)
        {
            int worst = int.MaxValue;
            foreach (int d in defends) worst = Math.Min(worst, Score(element, d));
            total += worst == int.MaxValue ? 0 : worst;
        }
        return total;
    }
}
