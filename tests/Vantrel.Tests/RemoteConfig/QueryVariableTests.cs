/*
 * Checks how a QueryVariable picks among conditional slots, reads and writes through the chosen
 * one, and falls back when no condition holds. Most tests build the query with
 * QueryVariableBuilder, whose conditions are lambdas over local variables, so changing a local
 * changes the next choice. The others construct the slots directly, to cover writes, constant
 * values and a missing condition.
 */
using Vantrel.Utils;

namespace Vantrel.Tests.RemoteConfig;

public class QueryVariableTests
{
    /// <summary>
    /// Each row gives both conditions, the value expected and the letters of the conditions asked.
    /// With false and true, A fails, B holds and the value is 2 after "AB"; with true and true, A
    /// settles it, so B must leave no letter.
    /// </summary>
    [Theory]
    [InlineData(false, true, 2, "AB")]
    [InlineData(true, true, 1, "A")]
    [InlineData(true, false, 1, "A")]
    [InlineData(false, false, 3, "AB")]
    public void TheFirstHoldingConditionChoosesAndLaterOnesAreNotAsked(bool a, bool b, int expected, string asked)
    {
        string seen = "";
        QueryVariable<int> query = new QueryVariableBuilder<int>()
            .AddConditional(1, () => { seen += "A"; return a; })
            .AddConditional(2, () => { seen += "B"; return b; })
            .Fallback(3)
            .QueryVariable;

        Assert.Equal(expected, query.Value);
        Assert.Equal(asked, seen);
    }

    [Fact]
    public void AStaticCacheKeepsTheFirstChoiceUntilCleared()
    {
        bool a = false, b = true;
        QueryVariable<int> query = new QueryVariableBuilder<int>()
            .AddConditional(1, () => a)
            .AddConditional(2, () => b)
            .Fallback(3)
            .StaticCache(true)
            .QueryVariable;

        Assert.Equal(2, query.Value);
        (a, b) = (true, false);
        // Removing the entry that supplied 2, as well as making its condition false, shows that
        // the cached choice depends on neither the list nor the conditions.
        query.Variables.RemoveAt(1);
        Assert.Equal(2, query.Value);

        // Only the entry for 1 and the fallback remain, and a is now true, so the fresh choice
        // gives 1.
        query.ClearCache();
        Assert.Equal(1, query.Value);
    }

    [Fact]
    public void WithoutTheCacheEveryReadChoosesAgain()
    {
        bool a = false;
        QueryVariable<int> query = new QueryVariableBuilder<int>().AddConditional(1, () => a).Fallback(3).QueryVariable;

        Assert.Equal(3, query.Value);
        a = true;
        Assert.Equal(1, query.Value);
    }

    [Fact]
    public void WritesGoToTheChosenSlotAndAConstantSlotIgnoresThem()
    {
        int stored = 5;
        bool useStore = true;
        var store = new ConditionalVariable<int>.Variable(() => stored, v => stored = v);
        // The stored slot applies while useStore is true; otherwise the constant 9 is the
        // fallback.
        var query = new QueryVariable<int>(new ConditionalVariable<int>.Variable(9), [new ConditionalVariable<int>(store, null, () => useStore)]);

        query.Value = 6;
        Assert.Equal(6, stored);

        useStore = false;
        // This write lands on the constant slot, so 7 is dropped: the read still gives 9 and
        // stored keeps the 6 from before.
        query.Value = 7;
        Assert.Equal(9, query.Value);
        Assert.Equal(6, stored);
    }

    [Fact]
    public void ASlotBuiltFromAValueAndASetterKeepsReadingTheValueWhileWritesReachTheSetter()
    {
        var written = new List<string>();
        var slot = new ConditionalVariable<string>.Variable("first", written.Add);

        slot.Value = "second";
        slot.Value = "third";

        Assert.Equal("first", slot.Value);
        Assert.Equal(["second", "third"], written);
    }

    [Theory]
    [InlineData(null, "true")]
    [InlineData(true, "true")]
    [InlineData(false, "fallback")]
    public void AConditionalVariableUsesItsTrueSlotWithoutAConditionOrWhileItHolds(bool? condition, string expected)
    {
        // A null condition passes no delegate at all, which is a different case from a delegate
        // that returns false.
        var variable = new ConditionalVariable<string>("true", "fallback", condition is { } holds ? () => holds : null);

        Assert.Equal(expected, variable.Value);
    }

    [Fact]
    public void NoHoldingConditionAndNoFallbackIsAClearError()
    {
        QueryVariable<int> query = new QueryVariableBuilder<int>().AddConditional(1, () => false).QueryVariable;
        var conditional = new ConditionalVariable<int>(new ConditionalVariable<int>.Variable(1), null, () => false);

        Assert.Contains("no fallback", Assert.Throws<InvalidOperationException>(() => query.Value).Message);
        Assert.Contains("no fallback", Assert.Throws<InvalidOperationException>(() => conditional.Value).Message);
    }
}
