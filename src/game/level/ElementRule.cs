/// <summary>The element triangle: water beats fire, fire beats wood, wood beats water (1 wood, 2 fire, 3 water).</summary>
public static class ElementRule
{
    /// <summary>
    /// How a hit of <paramref name="attacker"/> stands against <paramref name="defender"/>. Equal ids are always
    /// normal, whatever their value; any other pair with an id outside 1..3 is <see cref="HitKind.None"/>.
    /// </summary>
    public static HitKind Of(int attacker, int defender)
    {
        if (attacker == defender) return HitKind.Normal;
        return (attacker, defender) switch
        {
            (3, 2) or (2, 1) or (1, 3) => HitKind.Strong,
            (2, 3) or (1, 2) or (3, 1) => HitKind.Weak,
            _ => HitKind.None,
        };
    }

    public static bool Beats(int attacker, int defender) => Of(attacker, defender) == HitKind.Strong;

    /// <summary>The element that beats <paramref name="element"/>, or 0 for an id outside 1..3.</summary>
    public static int BeatenBy(int element) => element switch
    {
        1 => 2,
        2 => 3,
        3 => 1,
        _ => 0,
    };

    /// <summary>The element's name for the player, "Wood", "Fire" or "Water"; empty outside 1..3.</summary>
    public static string Name(int element) => element switch
    {
        1 => "Wood",
        2 => "Fire",
        3 => "Water",
        _ => "",
    };
}
