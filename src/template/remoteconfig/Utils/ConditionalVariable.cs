namespace Vantrel.Utils;

/// <summary>
/// A value read from one of two slots, chosen by a condition at every access: the true slot while the
/// condition holds (or when there is none), the fallback slot otherwise.
/// </summary>
public class ConditionalVariable<T>
{
    /// <summary>A slot: a getter and a setter, so it can hold a constant or stand for any other storage.</summary>
    public class Variable
    {
        public Variable(Func<T> getFunc, Action<T> setFunc)
        {
            ArgumentNullException.ThrowIfNull(getFunc);
            ArgumentNullException.ThrowIfNull(setFunc);
            GetFunc = getFunc;
            SetFunc = setFunc;
        }

        /// <summary>Always reads <paramref name="value"/> as it was given, even after writes; writes go to <paramref name="setFunc"/>.</summary>
        public Variable(T value, Action<T> setFunc)
            : this(() => value, setFunc)
        {
        }

        /// <summary>A constant: reads give <paramref name="value"/>, writes do nothing.</summary>
        public Variable(T value)
            : this(() => value, _ => { })
        {
        }

        public Func<T> GetFunc { get; }

        public Action<T> SetFunc { get; }

        public T Value
        {
            get => GetFunc();
            set => SetFunc(value);
        }
    }

    private readonly Func<bool>? condition;

    public ConditionalVariable(Variable trueValue, Variable? fallbackValue, Func<bool>? condition)
    {
        ArgumentNullException.ThrowIfNull(trueValue);
        TrueValue = trueValue;
        FallbackValue = fallbackValue;
        this.condition = condition;
    }

    public ConditionalVariable(T trueValue, T fallbackValue, Func<bool>? condition)
        : this(new Variable(trueValue), new Variable(fallbackValue), condition)
    {
    }

    public Variable TrueValue { get; set; }

    public Variable? FallbackValue { get; set; }

    public Func<bool>? Condition => condition;

    public T Value
    {
        get => Chosen().Value;
        set => Chosen().Value = value;
    }

    private Variable Chosen()
    {
        if (condition is null || condition()) return TrueValue;
        return FallbackValue ?? throw new InvalidOperationException("The condition does not hold and this conditional variable has no fallback slot.");
    }
}
