namespace Vantrel.Utils;

/// <summary>
/// A value taken from the first of its conditional slots whose condition holds (tested in list order, none
/// after the first that holds), or from the fallback slot when none does. With <see cref="StaticCache"/> the
/// first choice is kept until <see cref="ClearCache"/>; changing the slots does not clear it.
/// </summary>
public class QueryVariable<T>
{
    private readonly List<ConditionalVariable<T>> variables;
    private ConditionalVariable<T>.Variable? staticCachedValue;

    /// <summary>When true, the first choice is remembered.</summary>
    public bool StaticCache;

    public QueryVariable(ConditionalVariable<T>.Variable? fallbackValue, IEnumerable<ConditionalVariable<T>> variables)
    {
        ArgumentNullException.ThrowIfNull(variables);
        FallbackVariable = fallbackValue;
        this.variables = [.. variables];
    }

    public QueryVariable(ConditionalVariable<T>.Variable? fallbackValue, ConditionalVariable<T>[] variables)
        : this(fallbackValue, (IEnumerable<ConditionalVariable<T>>)variables)
    {
    }

    /// <summary>The live list of slots, in the order they are tested.</summary>
    public List<ConditionalVariable<T>> Variables => variables;

    public ConditionalVariable<T>.Variable? FallbackVariable { get; set; }

    public T Value
    {
        get => Selected().Value;
        set => Selected().Value = value;
    }

    /// <summary>Forgets the remembered choice, so the next access with <see cref="StaticCache"/> chooses again.</summary>
    public void ClearCache() => staticCachedValue = null;

    private ConditionalVariable<T>.Variable Selected() =>
        StaticCache && staticCachedValue is { } cached ? cached : Choose();

    private ConditionalVariable<T>.Variable Choose()
    {
        ConditionalVariable<T>.Variable? choice = null;
        foreach (ConditionalVariable<T> variable in variables)
        {
            // A slot without a condition counts as holding, as it does for a conditional variable.
            if (variable.Condition is { } condition && !condition()) continue;
            choice = variable.TrueValue;
            break;
        }
        choice ??= FallbackVariable ?? throw new InvalidOperationException("No condition of this query variable holds and it has no fallback slot.");
        staticCachedValue = choice;
        return choice;
    }
}
