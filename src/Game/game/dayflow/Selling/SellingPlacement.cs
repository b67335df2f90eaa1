using DIDavuroda;

/// <summary>
/// Drops a stage's cars into the slot graph by random growth from one of the initial slots: the cars are
/// shuffled, and each takes a random slot of the frontier (the free slots next to those already taken), so they
/// always fill a connected group. With fewer reachable slots than cars, placing stops when the frontier runs dry:
/// the cars left over are not shown (the caller logs them) and the stage plays with the rest.
/// </summary>
public static class SellingPlacement
{
    /// <summary>The cars with their slots, in the order they were placed; <paramref name="frontier"/> is cleared and reused.</summary>
    public static List<(T Car, ISellingSlot Slot)> Place<T>(IEnumerable<T> cars, IReadOnlyList<ISellingSlot> initialSlots, List<ISellingSlot> frontier)
    {
        var placed = new List<(T, ISellingSlot)>();
        var shuffled = cars.ToList();
        shuffled.Shuffle();
        frontier.Clear();
        if (initialSlots.Count == 0)
        {
            return placed;
        }

        frontier.Add(initialSlots[ToolkitRandom.Range(0, initialSlots.Count)]);
        foreach (var car in shuffled)
        {
            if (frontier.Count == 0)
            {
                break;
            }

            var i = ToolkitRandom.Range(0, frontier.Count);
            var slot = frontier[i];
            placed.Add((car, slot));
            slot.HasBeenAdded = true;
            frontier.RemoveAt(i);
            AddAdjacentFreeSlots(slot, frontier);
        }

        return placed;
    }

    /// <summary>Appends each neighbour of <paramref name="slot"/> not yet added to <paramref name="list"/>, marking it added.</summary>
    public static void AddAdjacentFreeSlots(ISellingSlot slot, List<ISellingSlot> list)
    {
        foreach (var neighbour in slot.PossibleAdjacentSlots)
        {
            if (!neighbour.HasBeenAdded)
            {
                list.Add(neighbour);
                neighbour.HasBeenAdded = true;
            }
        }
    }
}
