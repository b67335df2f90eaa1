namespace DIDavuroda;

/// <summary>An <see cref="ITweenTarget{T}"/> made of accessors, for targets that do not implement it themselves.</summary>
public sealed class TweenTarget<T> : ITweenTarget<T>
{
    private readonly Func<T> m_get;
    private readonly Action<T> m_set;
    private readonly Func<bool>? m_exists;

    /// <param name="exists">Whether the owner still exists; none means always.</param>
    public TweenTarget(Func<T> get, Action<T> set, Func<bool>? exists = null)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        m_get = get;
        m_set = set;
        m_exists = exists;
    }

    public bool Exists => m_exists?.Invoke() ?? true;

    public T Value
    {
        get => m_get();
        set => m_set(value);
    }
}
