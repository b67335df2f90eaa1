using System.Text;
using DIDavuroda;
using Engine;
using ZDCore;

/// <summary>
/// Operations on indexable lists: random picks (plain, excluding, weighted), an in-place shuffle, index checks,
/// stack-like push and pop, slicing, filling and small searches. A missing list is treated as empty wherever that
/// has a meaning. Random draws come from the engine's shared generator, so a seeded engine repeats them.
/// Main thread only (the generator is shared).
/// </summary>
public static class ListExtensions
{
    private const int DRAWS_PER_ITEM = 100;

    /// <summary>A random item; none for a missing or empty list (without drawing).</summary>
    public static T? GetRandom<T>(this IList<T>? list)
    {
        if (list == null || list.Count == 0)
        {
            return default;
        }

        return list[ToolkitRandom.Range(0, list.Count)];
    }

    /// <summary>
    /// A random item at another index than <paramref name="exclude"/>'s first one; none for fewer than two items.
    /// Gives up after count x 100 draws and returns the last draw.
    /// </summary>
    public static T? GetRandomExcluding<T>(this IList<T>? list, T exclude)
    {
        if (list == null || list.Count < 2)
        {
            return default;
        }

        var excludeIndex = list.IndexOf(exclude);
        return DrawUntil(list, i => i != excludeIndex);
    }

    /// <summary>
    /// A random item at another index than <paramref name="excludeIndex"/>; none for fewer than two items, the first
    /// item when the index is past the end.
    /// </summary>
    public static T? GetRandomExcluding<T>(this IList<T>? list, int excludeIndex)
    {
        if (list == null || list.Count < 2)
        {
            return default;
        }

        if (excludeIndex >= list.Count)
        {
            return list[0];
        }

        return DrawUntil(list, i => i != excludeIndex);
    }

    /// <summary>A random item not in <paramref name="exclude"/> (a missing list excludes nothing); none for fewer than two items.</summary>
    public static T? GetRandomExcluding<T>(this IList<T>? list, IList<T>? exclude)
    {
        if (list == null || list.Count < 2)
        {
            return default;
        }

        return DrawUntil(list, i => exclude == null || !exclude.Contains(list[i]));
    }

    /// <summary>A random item among those <paramref name="match"/> accepts; none when none does.</summary>
    public static T? GetRandomExcluding<T>(this IList<T>? list, Func<T, bool> match)
    {
        if (list == null || list.Count == 0)
        {
            return default;
        }

        return GetRandom(ZDWhere(list, match));
    }

    /// <summary>
    /// An item picked with odds proportional to its weight (one weight per item). A weight of 0 is never picked
    /// unless the draw is exactly 0 and it comes first. A missing or empty list, or too few weights, gives none and
    /// logs an error.
    /// </summary>
    public static T? GetRandomWithWeights<T>(this IList<T>? list, IList<float>? weights)
    {
        if (list == null || list.Count == 0)
        {
            Log.Error("ListExtensions.GetRandomWithWeights: the list is empty; nothing to pick.");
            return default;
        }

        if (weights == null || weights.Count < list.Count)
        {
            Log.Error($"ListExtensions.GetRandomWithWeights: {weights?.Count ?? 0} weights for {list.Count} items; nothing picked.");
            return default;
        }

        var total = 0f;
        foreach (var w in weights)
        {
            total += w;
        }

        var r = ToolkitRandom.Range(0f, total);
        var sum = 0f;
        for (var i = 0; i < list.Count; i++)
        {
            sum += weights[i];
            if (sum >= r)
            {
                return list[i];
            }
        }

        // Rounding at the very end of the range.
        return list[0];
    }

    /// <summary>Shuffles in place (Durstenfeld): exactly count - 1 draws, from the last index down.</summary>
    public static void Shuffle<T>(this IList<T>? list)
    {
        if (list == null || list.Count < 2)
        {
            return;
        }

        for (var i = list.Count - 1; i >= 1; i--)
        {
            var j = ToolkitRandom.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>True when the list has at least one item.</summary>
    public static bool CheckList<T>(this IList<T>? list) => list != null && list.Count > 0;

    public static bool IsValidIndex<T>(this IList<T>? list, int index) => list != null && index >= 0 && index < list.Count;

    /// <summary>The index when it is below the count, else 0 (0 for a missing list).</summary>
    public static int WrapIndex<T>(this IList<T>? list, int index) => list == null ? 0 : index < list.Count ? index : 0;

    /// <summary>The index clamped to the list's range; 0 for a missing or empty list.</summary>
    public static int ClampIndex<T>(this IList<T>? list, int index) =>
        list == null || list.Count == 0 ? 0 : Math.Clamp(index, 0, list.Count - 1);

    /// <summary>The last item; none when empty.</summary>
    public static T? LastItem<T>(this IList<T>? list) => list == null || list.Count == 0 ? default : list[^1];

    /// <summary>Removes and returns the last item; none (zero for numbers) for a missing or empty list.</summary>
    public static T? Pop<T>(this List<T>? list)
    {
        if (list == null || list.Count == 0)
        {
            return default;
        }

        // The last position, not the first equal item: with repeated values an earlier copy must stay.
        var item = list[^1];
        list.RemoveAt(list.Count - 1);
        return item;
    }

    /// <summary>Appends the item; returns the new count (0 for a missing list).</summary>
    public static int Push<T>(this IList<T>? list, T itemToPush)
    {
        if (list == null)
        {
            return 0;
        }

        list.Add(itemToPush);
        return list.Count;
    }

    /// <summary>Inserts the item at the front; returns the new count (0 for a missing list).</summary>
    public static int Unshift<T>(this IList<T>? list, T itemToUnshift)
    {
        if (list == null)
        {
            return 0;
        }

        list.Insert(0, itemToUnshift);
        return list.Count;
    }

    /// <summary>The items start .. end - 1 as a new list; empty when the range does not lie inside the list.</summary>
    public static List<T> Split<T>(this IList<T>? list, int start, int end)
    {
        var result = new List<T>();
        if (list == null || start < 0 || end < start || start > list.Count || end > list.Count)
        {
            return result;
        }

        for (var i = start; i < end; i++)
        {
            result.Add(list[i]);
        }

        return result;
    }

    /// <summary>Appends the items of <paramref name="listToAdd"/> in order; with either list missing nothing changes.</summary>
    public static IList<T>? Concatenate<T>(this IList<T>? list, IList<T>? listToAdd)
    {
        if (list == null || listToAdd == null)
        {
            return list;
        }

        // A copy first, so a list added to itself doubles once instead of growing while it is read.
        foreach (var item in listToAdd.ToArray())
        {
            list.Add(item);
        }

        return list;
    }

    /// <summary>As <see cref="Concatenate{T}"/>, then clears <paramref name="listToAdd"/>.</summary>
    public static void ConcatAndClear<T>(this IList<T>? list, IList<T>? listToAdd)
    {
        if (list == null || listToAdd == null)
        {
            return;
        }

        Concatenate(list, listToAdd);
        listToAdd.Clear();
    }

    /// <summary>Sets every item.</summary>
    public static void Fill<T>(this List<T>? list, T itemToFill)
    {
        if (list == null)
        {
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            list[i] = itemToFill;
        }
    }

    /// <summary>
    /// Sets the items at start .. end, both included, as far as they exist, when neither bound lies past the count;
    /// otherwise nothing.
    /// </summary>
    public static void Fill<T>(this IList<T>? list, T itemToFill, int start, int end)
    {
        if (list == null || list.Count < start || list.Count < end)
        {
            return;
        }

        for (var i = Math.Max(0, start); i <= end && i < list.Count; i++)
        {
            list[i] = itemToFill;
        }
    }

    /// <summary>Keeps the first occurrence of each item (by the item type's equality), in order.</summary>
    public static void RemoveDuplicates<T>(this IList<T>? list)
    {
        if (list == null || list.Count < 2)
        {
            return;
        }

        var seen = new List<T>(list.Count);
        for (var i = 0; i < list.Count;)
        {
            if (seen.Contains(list[i]))
            {
                list.RemoveAt(i);
            }
            else
            {
                seen.Add(list[i]);
                i++;
            }
        }
    }

    /// <summary>The items <paramref name="match"/> accepts, in order, as a new list.</summary>
    public static List<T> ZDWhere<T>(this IList<T>? list, Func<T, bool> match)
    {
        var result = new List<T>();
        if (list == null)
        {
            return result;
        }

        foreach (var item in list)
        {
            if (match(item))
            {
                result.Add(item);
            }
        }

        return result;
    }

    public static T? ZDFindFirstOrDefault<T>(this IList<T>? list, Func<T, bool> match)
    {
        if (list == null)
        {
            return default;
        }

        foreach (var item in list)
        {
            if (match(item))
            {
                return item;
            }
        }

        return default;
    }

    /// <summary>True when an item is the very same object (not merely equal).</summary>
    public static bool Contains<T>(this IList<T>? list, T element) where T : class
    {
        if (list == null)
        {
            return false;
        }

        foreach (var item in list)
        {
            if (ReferenceEquals(item, element))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when an item equals the text.</summary>
    public static bool Contains(this IList<string>? list, string element)
    {
        if (list == null)
        {
            return false;
        }

        foreach (var item in list)
        {
            if (string.Equals(item, element, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Appends the element unless an equal one is there; true when it was added.</summary>
    public static bool AddIfUnique<T>(this List<T>? list, T element)
    {
        if (list == null || list.Contains(element))
        {
            return false;
        }

        list.Add(element);
        return true;
    }

    /// <summary>False for a missing list or when any object is missing or destroyed; true otherwise (also when empty).</summary>
    public static bool AreAllItemsValid(this IList<SceneObject>? list)
    {
        if (list == null)
        {
            return false;
        }

        foreach (var o in list)
        {
            if (!SceneObject.IsAlive(o))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>As <see cref="AreAllItemsValid(IList{SceneObject}?)"/> for components.</summary>
    public static bool AreAllItemsValid<T>(this IList<T>? list) where T : Component
    {
        if (list == null)
        {
            return false;
        }

        foreach (var c in list)
        {
            if (!Component.IsAlive(c) || c.SceneObject.IsDestroyed)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Destroys every object that still exists, from the last to the first, then clears the list.</summary>
    public static void DestroyAllAndClear(this IList<SceneObject>? list)
    {
        if (list == null)
        {
            return;
        }

        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (SceneObject.IsAlive(list[i]))
            {
                SceneObject.Destroy(list[i]);
            }
        }

        list.Clear();
    }

    /// <summary>Destroys the object of every component that still exists, from the last to the first, then clears the list.</summary>
    public static void DestroyAllAndClear<T>(this IList<T>? list) where T : Component
    {
        if (list == null)
        {
            return;
        }

        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (Component.IsAlive(list[i]))
            {
                SceneObject.Destroy(list[i].SceneObject);
            }
        }

        list.Clear();
    }

    /// <summary>
    /// Writes the items to the SDK log under the given system (the debugging utilities' switch when -1), so it shows
    /// only where that system's logging is switched on. The list is not changed.
    /// </summary>
    public static void DebugLog<T>(this IList<T>? list, int system = -1, Debugger.Colour colour = Debugger.Colour.WHITE)
    {
        var sdkSystem = system >= 0 ? (SharedSystems.Systems)system : SharedSystems.Systems.DEBUG_UTILS;
        if (!Debugger.IsLoggingEnabled(sdkSystem))
        {
            return;
        }

        var text = new StringBuilder();
        text.Append(list == null ? "(no list)" : $"{list.Count} items: [");
        if (list != null)
        {
            text.AppendJoin(", ", list.Select(i => i?.ToString() ?? "null"));
            text.Append(']');
        }

        Debugger.Log(text.ToString(), sdkSystem, colour);
    }

    /// <summary>Draws indexes until one passes; after count x 100 draws the last one is taken whatever it is.</summary>
    private static T DrawUntil<T>(IList<T> list, Func<int, bool> accept)
    {
        var limit = list.Count * DRAWS_PER_ITEM;
        var index = 0;
        for (var draws = 0; draws < limit; draws++)
        {
            index = ToolkitRandom.Range(0, list.Count);
            if (accept(index))
            {
                return list[index];
            }
        }

        Log.Warning($"ListExtensions.GetRandomExcluding: every one of {limit} draws hit an excluded item; returning one anyway.");
        return list[index];
    }
}
