using Engine;
using ZDCore;

namespace DIDavuroda;

/// <summary>
/// A scene singleton (<typeparamref name="C"/> is the concrete accessor) around a list of items with a persisted
/// current index and rules for indexes past the end: wrap over the whole list, repeat only the last X items, or
/// clamp to the last item. The index is kept in the key-value store under save key + sub-key, or in the save-data
/// buckets when <see cref="UseBuckets"/> says so. Main thread only.
/// </summary>
public abstract class Accessor<T, C> : MonoSingleton<C> where C : Accessor<T, C>
{
    private List<T>? m_list;
    private bool m_clamp;
    private bool m_loop = true;
    private int m_loopLastX = -1;
    private string m_saveKey = "";
    private string m_saveSubKey = "";
    private bool m_useBuckets;

    /// <summary>When not looping, indexes past the end give the last item.</summary>
    public bool Clamp
    {
        get => m_clamp;
        set => m_clamp = value;
    }

    /// <summary>Indexes past the end wrap (see <see cref="LoopLastX"/>).</summary>
    public bool Loop
    {
        get => m_loop;
        set => m_loop = value;
    }

    /// <summary>-1: wrap over the whole list; X of 1 or more: past the end, repeat only the last X items.</summary>
    public int LoopLastX
    {
        get => m_loopLastX;
        set => m_loopLastX = value;
    }

    public void SetList(List<T> list) => m_list = list;

    public void SetList(T[] array) => m_list = [.. array];

    public void Add(List<T> items) => (m_list ??= []).AddRange(items);

    public void Add(T item) => (m_list ??= []).Add(item);

    public void Remove(List<T> items)
    {
        foreach (var item in items)
        {
            m_list?.Remove(item);
        }
    }

    public void Remove(T item) => m_list?.Remove(item);

    public T? GetRandom() => m_list.GetRandom();

    public List<T>? GetList() => m_list;

    /// <summary>The persisted index, or <paramref name="defaultValue"/> when none is stored.</summary>
    public int GetIndex(int defaultValue = 0)
    {
        if (m_useBuckets)
        {
            return Trellion.Core?.GetInt(m_saveKey, defaultValue, SubKeyOrNone()) ?? defaultValue;
        }

        return GameEngine.Current?.Store.GetInt(m_saveKey + m_saveSubKey, defaultValue) ?? defaultValue;
    }

    public void SetIndex(int value)
    {
        if (m_useBuckets)
        {
            Trellion.Core?.SetInt(m_saveKey, value, SubKeyOrNone());
            return;
        }

        GameEngine.Current?.Store.SetInt(m_saveKey + m_saveSubKey, value);
    }

    public void IncrementIndex(int increment = 0) => SetIndex(GetIndex(0) + increment);

    public T? GetCurrent() => Get(GetIndex(0));

    /// <summary>The item for an index under the loop, loop-last-X and clamp rules; none for an empty list.</summary>
    public T? Get(int index)
    {
        if (m_list == null || m_list.Count == 0)
        {
            return default;
        }

        var n = m_list.Count;
        if (m_loop)
        {
            if (m_loopLastX == -1)
            {
                index %= n;
            }
            else if (index > n - 1)
            {
                // Past the end, step back by whole runs of the last X items (one subtraction per run, done at once).
                // Any other X would never reach the list; it stays on the last item.
                index = m_loopLastX >= 1 ? index - ((index - (n - 1) + m_loopLastX - 1) / m_loopLastX * m_loopLastX) : n - 1;
            }

            index = Math.Clamp(index, 0, n - 1);
        }
        else if (m_clamp)
        {
            index = Math.Clamp(index, 0, n - 1);
        }

        if (index < 0 || index >= n)
        {
            Log.Error($"{GetType().Name}: index {index} is outside its {n} items (no loop, no clamp); no item.");
            return default;
        }

        return m_list[index];
    }

    /// <summary>Key of the persisted index; concrete accessors override it.</summary>
    public virtual string SetIndexSaveKey() => "";

    public virtual string SetIndexSaveSubKey() => "";

    /// <summary>True to keep the index in the save-data buckets instead of the key-value store.</summary>
    public virtual bool UseBuckets() => false;

    protected override void Init()
    {
        m_saveKey = SetIndexSaveKey() ?? "";
        m_saveSubKey = SetIndexSaveSubKey() ?? "";
        m_useBuckets = UseBuckets();
    }

    private string? SubKeyOrNone() => m_saveSubKey.Length == 0 ? null : m_saveSubKey;
}
