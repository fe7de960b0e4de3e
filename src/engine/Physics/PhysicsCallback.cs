/*
 * Names the six callback kinds; Report reaches stays and ended by adding 1 and 2.
 */
namespace Engine.Physics;

internal enum PhysicsCallback
{
    TriggerEntered,
    TriggerStays,
    TriggerLeft,
    CollisionBegan,
    CollisionContinues,
    CollisionEnded,
}
