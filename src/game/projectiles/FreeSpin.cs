using Engine.Physics;
using Engine.Routines;
using Engine.Scene;

/// <summary>
/// The steps of a routine that spins a sphere shot's round at a random speed every physics step for as long
/// as the round lives (this life of it: rounds are reused copies). A weapon keeps a few and reuses one whose
/// run has ended, so a shot starts no allocation.
/// </summary>
public sealed class FreeSpin(FireShooting weapon) : IReusedSteps
{
    private RigidBody? body;
    private int life;
    private int spinSpeed;
    private bool begun;

    public Routine? Run { get; set; }

    public object? Current { get; private set; }

    public FreeSpin Of(RigidBody round)
    {
        body = round;
        life = round.SceneObject.Life;
        Reset();
        return this;
    }

    public bool MoveNext()
    {
        if (!begun)
        {
            spinSpeed = weapon.World.Random.Range(250, 500);
            begun = true;
        }
        if (!SceneObject.Exists(body, life)) return false;
        body!.AddTorque(body.Transform.Right * weapon.Time.DeltaTime * spinSpeed);
        Current = Wait.NextPhysicsStep;
        return true;
    }

    public void Reset()
    {
        begun = false;
        Current = null;
    }
}
