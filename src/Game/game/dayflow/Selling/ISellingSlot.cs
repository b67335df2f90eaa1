/// <summary>A parking slot of the selling lot as the placement sees it: its neighbours and whether it is taken or queued.</summary>
public interface ISellingSlot
{
    IReadOnlyList<ISellingSlot> PossibleAdjacentSlots { get; }

    bool HasBeenAdded { get; set; }
}
