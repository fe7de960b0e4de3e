using Engine.Animation;
using static Engine.Animation.MotionChannel;
using static Engine.Animation.MotionShape;

/// <summary>
/// The controller of the game's fighters: procedural poses of the parts "Body", "Head", "ArmL", "ArmR",
/// "LegL", "LegR" and "Weapon", chosen by the usual bools, triggers and blend floats. Scene data names it
/// as the shared resource <see cref="SharedName"/>; content can describe a different controller instead.
/// </summary>
public static class FighterAnimation
{
    public const string SharedName = "animation/Fighter";

    public const string Body = "Body";
    public const string Head = "Head";
    public const string ArmLeft = "ArmL";
    public const string ArmRight = "ArmR";
    public const string LegLeft = "LegL";
    public const string LegRight = "LegR";
    public const string Weapon = "Weapon";

    /// <summary>A new controller (each caller gets its own, so changing one changes no other).</summary>
    public static AnimatorController CreateController()
    {
        var layer = new AnimatorLayer
        {
            name = "Base",
            defaultState = "Idle",
            states =
            [
                new AnimatorState("Idle", Idle(), 3f, loop: true),
                new AnimatorState("Run", Run(), 0.6f, loop: true),
                new AnimatorState("Attack", Attack(), 0.5f, loop: true),
                new AnimatorState("AttackMelee", Melee(), 0.8f, loop: true),
                new AnimatorState("Throw", Throw(), 0.7f, loop: false),
                new AnimatorState("SpecialAttack", SpecialAttack(), 0.6f, loop: false),
                new AnimatorState("Turn", Turn(), 1f, loop: true),
                new AnimatorState("Win", Win(), 0.8f, loop: true),
                new AnimatorState("Dead", Dead(), 1f, loop: false),
                new AnimatorState("Transform", ElementChange(), 0.6f, loop: false),
            ],
            // Checked in order: the first that holds decides, so death outranks winning, which outranks the rest.
            transitions =
            [
                AnyTo("Dead", interrupts: true, Is("isDead")),
                AnyTo("Win", interrupts: true, Is("isWin")),
                AnyTo("Transform", interrupts: true, Is("Transform")),
                AnyTo("SpecialAttack", interrupts: true, Is("SpecialAttack")),
                AnyTo("Throw", interrupts: true, Is("Throw")),
                AnyTo("Turn", interrupts: false, Is("isTurn")),
                AnyTo("AttackMelee", interrupts: false, Is("isAttackMelee")),
                AnyTo("Attack", interrupts: false, Is("isAttack")),
                AnyTo("Run", interrupts: false, Is("isRun")),
                AnyTo("Idle", interrupts: false),
            ],
        };
        return new AnimatorController
        {
            Name = "Fighter",
            parameters =
            [
                new("isAttack", AnimatorParameterKind.Bool),
                new("isAttackMelee", AnimatorParameterKind.Bool),
                new("isDead", AnimatorParameterKind.Bool),
                new("isWin", AnimatorParameterKind.Bool),
                new("isRun", AnimatorParameterKind.Bool),
                new("isTurn", AnimatorParameterKind.Bool),
                new("Transform", AnimatorParameterKind.Trigger),
                new("SpecialAttack", AnimatorParameterKind.Trigger),
                new("Throw", AnimatorParameterKind.Trigger),
                new("BlendX", AnimatorParameterKind.Float),
                new("BlendY", AnimatorParameterKind.Float),
                // The speed that the template's force-driven walkers report.
                new("MovingBlendKey", AnimatorParameterKind.Float),
            ],
            layers = [layer],
        };
    }

    private static AnimatorTransition AnyTo(string state, bool interrupts, params AnimatorCondition[] conditions) =>
        new("", state, interrupts, conditions);

    private static AnimatorCondition Is(string parameter) => new(parameter);

    // Breathing: the chest swells a little and the head nods.
    private static ProceduralPose Idle() => new(
        new PartMotion(Body, Scale, Sine, 0.02f),
        new PartMotion(Head, RotationX, Sine, 2f, phase: 0.25f));

    // Legs and arms swing in opposite phase, two bobs a stride, leaning into the walking direction.
    private static ProceduralPose Run() => new(
        new PartMotion(LegLeft, RotationX, Sine, 35f),
        new PartMotion(LegRight, RotationX, Sine, 35f, phase: 0.5f),
        new PartMotion(ArmLeft, RotationX, Sine, 30f, phase: 0.5f),
        new PartMotion(ArmRight, RotationX, Sine, 30f),
        new PartMotion(Body, PositionY, Bounce, 0.05f, cycles: 2f),
        new PartMotion(Body, RotationX, Constant, 10f, scaleBy: "BlendY"),
        new PartMotion(Body, RotationZ, Constant, -10f, scaleBy: "BlendX"));

    // The weapon arm held forward, with a small recoil each shot.
    private static ProceduralPose Attack() => new(
        new PartMotion(ArmRight, RotationX, Constant, -90f),
        new PartMotion(Body, PositionZ, Bounce, -0.03f, cycles: 2f));

    private static ProceduralPose Melee() => new(
        new PartMotion(ArmRight, RotationX, Sine, 70f, offset: -60f),
        new PartMotion(Body, RotationY, Sine, 15f));

    // The arm winds back and comes over forward once.
    private static ProceduralPose Throw() => new(
        new PartMotion(ArmRight, RotationX, Ramp, -180f, offset: 60f),
        new PartMotion(Body, RotationY, Pulse, 20f));

    private static ProceduralPose SpecialAttack() => new(
        new PartMotion(ArmRight, RotationX, Pulse, -100f),
        new PartMotion(ArmLeft, RotationX, Pulse, -100f),
        new PartMotion(Body, PositionZ, Pulse, -0.1f));

    private static ProceduralPose Turn() => new(new PartMotion(Body, RotationY, Linear, 360f));

    // Hops with both arms up, waving.
    private static ProceduralPose Win() => new(
        new PartMotion(Body, PositionY, Bounce, 0.3f),
        new PartMotion(ArmLeft, RotationZ, Sine, 15f, cycles: 2f, offset: -150f),
        new PartMotion(ArmRight, RotationZ, Sine, 15f, cycles: 2f, offset: 150f));

    // Topples backwards and sinks, then lies still.
    private static ProceduralPose Dead() => new(
        new PartMotion(Body, RotationX, Ramp, -90f),
        new PartMotion(Body, PositionY, Ramp, -0.4f));

    // One spin with a swell in the middle.
    private static ProceduralPose ElementChange() => new(
        new PartMotion(Body, RotationY, Ramp, 360f),
        new PartMotion(Body, Scale, Pulse, 0.3f));
}
