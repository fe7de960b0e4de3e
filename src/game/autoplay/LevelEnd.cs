/// <summary>
/// How one level ended: its place in the level list (from 1), the outcome, the game time it took, and the
/// hero's health left, raw, against the full health and in whole percent of it.
/// </summary>
public sealed record LevelEnd(int LevelNumber, bool Victory, double GameSeconds, float HeroHealth, float FullHealth, int HealthPercent)
{
    public string Outcome => Victory ? "VICTORY" : "GAME OVER";

    public override string ToString() =>
        FormattableString.Invariant($"level {LevelNumber}: {Outcome} in {GameSeconds:0.0} s, hero health {HeroHealth:0} / {FullHealth:0}, {HealthPercent} %");
}
