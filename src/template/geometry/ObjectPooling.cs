namespace Vantrel.Utils;

/// <summary>
/// A stack of ready objects with life-cycle callbacks: the last object added is the first handed out,
/// and an empty pool refills itself with <see cref="PregenerateOffset"/> new objects.
/// </summary>
public class ObjectPooling<T>
{
    public delegate T InstantiateMethod();

    public delegate void DestroyMethod(T obj);

    public delegate void ResetState(T obj);

    public delegate void PreAddToPool(T obj);

    public delegate void PreLeavePool(T obj);

    public InstantiateMethod instantiateMethod;
    public DestroyMethod? destroyMethod;
    public ResetState? resetMethod;
    public PreAddToPool? preAddToPool;
    public PreLeavePool? preLeavePool;
    public Stack<T> pool = new();
    private int pregenerateOffset = 10;

    public ObjectPooling(InstantiateMethod instantiateMethod, DestroyMethod? destroyMethod = null, ResetState? resetMethod = null,
        PreAddToPool? preAddToPool = null, PreLeavePool? preLeavePool = null)
    {
        ArgumentNullException.ThrowIfNull(instantiateMethod);
        this.instantiateMethod = instantiateMethod;
        this.destroyMethod = destroyMethod;
        this.resetMethod = resetMethod;
        this.preAddToPool = preAddToPool;
        this.preLeavePool = preLeavePool;
    }

    /// <summary>How many objects a refill makes; writing 0 or less keeps the value it had.</summary>
    public int PregenerateOffset
    {
        get => pregenerateOffset;
        set
        {
            if (value > 0) pregenerateOffset = value;
        }
    }

    /// <summary>Objects waiting in the pool.</summary>
    public int Count => pool.Count;

    public T Get()
    {
        if (pool.Count == 0) RefillPool();
        T obj = pool.Pop();
        resetMethod?.Invoke(obj);
        preLeavePool?.Invoke(obj);
        return obj;
    }

    public void Add(T obj)
    {
        preAddToPool?.Invoke(obj);
        resetMethod?.Invoke(obj);
        pool.Push(obj);
    }

    public void RefillPool()
    {
        for (int i = 0; i < pregenerateOffset; i++) Add(instantiateMethod());
    }

    /// <summary>
    /// Destroys every pooled object, from the top of the stack down. The pool keeps its entries, so the
    /// owner lets go of the pool afterwards.
    /// </summary>
    public void DestroyPool()
    {
        if (destroyMethod is null)
            throw new InvalidOperationException($"ObjectPooling<{typeof(T).Name}> has no destroy method, so it cannot destroy its {pool.Count} objects.");
        foreach (T obj in pool) destroyMethod(obj);
    }
}
