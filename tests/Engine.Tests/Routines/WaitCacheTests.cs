/*
 * Checks that Wait.Seconds and Wait.RealSeconds share wait objects without mixing up lengths: a
 * repeated request gives the same object, many different lengths keep their own values, and two
 * lengths that compete for one place do not push each other out.
 */
using Engine.Routines;

namespace Engine.Tests.Routines;

public class WaitCacheTests
{
    /// <summary>
    /// Zero and negative lengths are shared too, and are kept as given, not clamped.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(3f)]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_wait_of_a_length_asked_again_is_the_same_object_and_keeps_its_length(float seconds)
    {
        WaitSeconds first = Wait.Seconds(seconds);
        WaitRealSeconds real = Wait.RealSeconds(seconds);

        Assert.Same(first, Wait.Seconds(seconds));
        Assert.Same(real, Wait.RealSeconds(seconds));
        Assert.Equal(seconds, first.Seconds);
        Assert.Equal(seconds, real.Seconds);
    }

    [Fact]
    public void Many_lengths_each_get_a_wait_of_their_own_length()
    {
        // More lengths than the cache holds: whatever it keeps, every wait says its own length.
        for (int i = 0; i < 500; i++)
        {
            float seconds = i * 0.013f;
            Assert.Equal(seconds, Wait.Seconds(seconds).Seconds);
            Assert.Equal(seconds, Wait.RealSeconds(seconds).Seconds);
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => Wait.Seconds(float.NaN));
    }

    [Fact]
    public void Two_lengths_that_share_a_place_in_the_cache_asked_in_turn_both_stay()
    {
        // 0.025 s (a water stream's interval) and 2 s (a round's lifetime) fall in the same set.
        WaitSeconds interval = Wait.Seconds(0.025f);
        WaitSeconds lifetime = Wait.Seconds(2f);

        // Read after both waits exist, so only the 20 lookups count. If the two pushed each other
        // out, the lookups would allocate new waits. The counter is per thread, so tests running
        // on other threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            Assert.Same(interval, Wait.Seconds(0.025f));
            Assert.Same(lifetime, Wait.Seconds(2f));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
