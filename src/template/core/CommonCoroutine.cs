using System.Collections;
using Engine.Scene;

namespace Vantrel;

/// <summary>
/// Ready-made routines. Each function only builds the routine; the caller runs it with
/// <see cref="Component.StartRoutine"/> on a component of its choosing and may stop it there, which
/// ends it without its callback.
/// </summary>
public static class CommonCoroutine
{
    /// <summary>
    /// Calls <paramref name="callback"/> with 0 at once, then every frame with elapsed scaled time over
    /// <paramref name="duration"/> (the last of these may pass 1), and finally with exactly 1. The frame
    /// time comes from <paramref name="time"/>, the clock of the world that runs the routine. A duration
    /// of 0 or less calls back with 0 and then 1, both at once.
    /// </summary>
    public static IEnumerator LerpFactor(Time time, float duration, Action<float> callback)
    {
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(callback);
        return LerpFactorSteps(time, duration, callback);
    }

    /// <summary><see cref="LerpFactor"/> with each factor mapped through <paramref name="timeCurve"/> (for example a curve's Evaluate).</summary>
    public static IEnumerator LerpAnimation(Time time, float duration, Func<float, float> timeCurve, Action<float> callback)
    {
        ArgumentNullException.ThrowIfNull(timeCurve);
        ArgumentNullException.ThrowIfNull(callback);
        return LerpFactor(time, duration, factor => callback(timeCurve(factor)));
    }

    /// <summary>Waits <paramref name="time"/> seconds, real or scaled, then calls <paramref name="callback"/>.</summary>
    public static IEnumerator Delay(float time, bool waitInRealtime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return DelaySteps(time, waitInRealtime, callback);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> with 0 at once and then with the number of intervals elapsed after
    /// each interval; <paramref name="stopCondition"/> is tested right after each call, before the next wait.
    /// </summary>
    public static IEnumerator Interval(float interval, bool waitInRealtime, Func<bool> stopCondition, Action<int> callback)
    {
        ArgumentNullException.ThrowIfNull(stopCondition);
        ArgumentNullException.ThrowIfNull(callback);
        return IntervalSteps(interval, waitInRealtime, stopCondition, callback);
    }

    /// <summary>Runs <paramref name="routine"/> nested to its end, then calls <paramref name="callback"/>.</summary>
    public static IEnumerator Wait(IEnumerator routine, Action callback)
    {
        ArgumentNullException.ThrowIfNull(routine);
        ArgumentNullException.ThrowIfNull(callback);
        return WaitSteps(routine, callback);
    }

    /// <summary>
    /// Calls <paramref name="callback"/>, when set, once <paramref name="predicate"/> holds; it is tested at
    /// once and then once per frame.
    /// </summary>
    public static IEnumerator WaitUntil(Func<bool> predicate, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        return WaitUntilSteps(predicate, callback);
    }

    private static IEnumerator LerpFactorSteps(Time time, float duration, Action<float> callback)
    {
        float t = 0f;
        callback(duration > 0f ? t / duration : 0f);
        while (t < duration)
        {
            yield return Engine.Routines.Wait.NextFrame;
            t += time.DeltaTime;
            callback(t / duration);
        }
        callback(1f);
    }

    private static IEnumerator DelaySteps(float time, bool waitInRealtime, Action callback)
    {
        yield return waitInRealtime ? Engine.Routines.Wait.RealSeconds(time) : Engine.Routines.Wait.Seconds(time);
        callback();
    }

    private static IEnumerator IntervalSteps(float interval, bool waitInRealtime, Func<bool> stopCondition, Action<int> callback)
    {
        int count = 0;
        callback(count);
        while (!stopCondition())
        {
            count++;
            yield return DelaySteps(interval, waitInRealtime, () => callback(count));
        }
    }

    private static IEnumerator WaitSteps(IEnumerator routine, Action callback)
    {
        yield return routine;
        callback();
    }

    private static IEnumerator WaitUntilSteps(Func<bool> predicate, Action? callback)
    {
        if (!predicate()) yield return Engine.Routines.Wait.Until(predicate);
        callback?.Invoke();
    }
}
