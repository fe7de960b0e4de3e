/*
 * Every call changes the one query variable made with the builder, so a reference taken early from
 * the property still sees later additions.
 */
namespace Vantrel.Utils;

/// <summary>Builds a <see cref="QueryVariable{T}"/> fluently: conditional constants in testing order, a fallback, caching.</summary>
public class QueryVariableBuilder<T>
{
    private readonly QueryVariable<T> queryVariable = new(null, Array.Empty<ConditionalVariable<T>>());

    public QueryVariable<T> QueryVariable => queryVariable;

    public QueryVariableBuilder<T> AddConditional(T value, Func<bool> condition)
    {
        // The null fallback is never reached: the query tests the condition itself and takes only
        // the true slot.
        queryVariable.Variables.Add(new ConditionalVariable<T>(new ConditionalVariable<T>.Variable(value), null, condition));
        return this;
    }

    public QueryVariableBuilder<T> Fallback(T value)
    {
        queryVariable.FallbackVariable = new ConditionalVariable<T>.Variable(value);
        return this;
    }

    public QueryVariableBuilder<T> StaticCache(bool staticCache)
    {
        // Choices are stored even while this is false, so turning it on after a read keeps that
        // last choice.
        queryVariable.StaticCache = staticCache;
        return this;
    }
}
