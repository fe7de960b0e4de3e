/*
 * Advances the world by one frame per Step call: input, then zero or more fixed physics steps,
 * then frame callbacks and routines, drawing and cleanup. Frame time that does not fill a physics
 * step stays in the accumulator for later frames. World.InFrame is set for the whole of Step, so a
 * callback cannot start a second frame inside the first.
 */
namespace Engine.Scene;

/// <summary>
/// Runs one frame of a world in a fixed order (docs/frame-order.md). The host passes in the frame's
/// length, so a test can drive the loop on a virtual clock.
/// </summary>
public sealed class GameLoop(World world)
{
    private const int MaxPhysicsStepsPerFrame = 20;
    private double accumulator;

    /// <summary>Called between the frame's callbacks and its end (step 4): the host draws here.</summary>
    public Action? Draw { get; set; }

    /// <summary>Physics steps run in the last frame.</summary>
    public int PhysicsStepsLastFrame { get; private set; }

    public void Step(float frameSeconds)
    {
        // Both checks come before the try, so a rejected nested call does not reach the finally
        // and clear the outer frame's flag.
        if (world.InFrame) throw new InvalidOperationException("GameLoop.Step was called from inside a frame.");
        if (!float.IsFinite(frameSeconds) || frameSeconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "A frame lasts a finite, non-negative number of seconds.");
        world.InFrame = true;
        try
        {
            world.Time.BeginFrame(frameSeconds);
            ReadInput();
            RunPhysics();
            RunFrame();
            Draw?.Invoke();
            EndFrame();
        }
        finally
        {
            world.InFrame = false;
        }
    }

    private void ReadInput()
    {
        world.Input.BeginFrame();
        var systems = world.Systems;
        for (int i = 0; i < systems.Count; i++) systems[i].BeforePhysics();
    }

    private void RunPhysics()
    {
        Time time = world.Time;
        accumulator += time.FrameDeltaTime;
        int steps = 0;
        // With a step of 0.02 s, for example, a 0.05 s frame runs two steps and carries 0.01 s
        // over. The tolerance lets a sum that rounding left just short still count as a full step.
        while (accumulator + Time.Tolerance >= Time.PhysicsStep && steps < MaxPhysicsStepsPerFrame)
        {
            accumulator -= Time.PhysicsStep;
            steps++;
            time.BeginPhysicsStep();
            // Advances the step number before the callbacks, so a routine that starts waiting
            // during this step is resumed in the next one, not by RunPhysicsWaiters below.
            world.Scheduler.BeginPhysicsStep();
            try
            {
                LiveList list = world.Lifecycle.PhysicsStep;
                list.BeginWalk();
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is { IsLive: true } c) world.Lifecycle.Call(c, static c => c.OnPhysicsStep(), "OnPhysicsStep");
                world.Scheduler.RunPhysicsWaiters();
                var systems = world.Systems;
                for (int s = 0; s < systems.Count; s++) systems[s].Simulate(Time.PhysicsStep);
            }
            finally
            {
                time.EndPhysicsStep();
            }
        }
        // After a frame that hit the limit, at most one step of backlog is kept and the rest is
        // dropped, so a long stall does not burden the following frames with catching up.
        if (steps == MaxPhysicsStepsPerFrame) accumulator = Math.Min(accumulator, Time.PhysicsStep);
        PhysicsStepsLastFrame = steps;
    }

    private void RunFrame()
    {
        Lifecycle lifecycle = world.Lifecycle;
        world.Scheduler.BeginFrameCallbacks();
        lifecycle.RunStarts();
        LiveList frame = lifecycle.Frame;
        frame.BeginWalk();
        for (int i = 0; i < frame.Count; i++)
            if (frame[i] is { IsLive: true } c) lifecycle.Call(c, static c => c.OnFrame(), "OnFrame");
        // Runs between the two walks, so OnLateFrame sees what both OnFrame and the resumed
        // routines changed.
        world.Scheduler.RunFrameWaiters();
        LiveList late = lifecycle.LateFrame;
        late.BeginWalk();
        for (int i = 0; i < late.Count; i++)
            if (late[i] is { IsLive: true } c) lifecycle.Call(c, static c => c.OnLateFrame(), "OnLateFrame");
        var systems = world.Systems;
        for (int i = 0; i < systems.Count; i++) systems[i].AfterFrame();
    }

    private void EndFrame()
    {
        world.EndFrame();
        var systems = world.Systems;
        for (int i = 0; i < systems.Count; i++) systems[i].EndOfFrame();
        world.ReturnCopies();
    }
}
