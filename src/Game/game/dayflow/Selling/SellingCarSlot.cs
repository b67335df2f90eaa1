using Engine;

/// <summary>
/// One parking slot of the selling lot: where a car stands, the cameras that frame it when a sell press is judged
/// and in the sale scene, where the customer stands for the sale, and its neighbours in the slot graph.
/// </summary>
public class SellingCarSlot : Component, ISellingSlot
{
    // Set by the stage scene's builder.
    public VirtualCamera? m_zoomCamera;
    public VirtualCamera? m_sellCamera;
    public Transform? m_customerPlacement;
    public SellingCarSlot[] m_possibleAdjacentSlots = [];

    /// <summary>True once the slot has entered the placement frontier or received a car.</summary>
    public bool hasBeenAdded;

    public Transform CarPlacement => Transform;

    public VirtualCamera? ZoomCamera => m_zoomCamera;

    public VirtualCamera? SellCamera => m_sellCamera;

    public Transform? CustomerPlacement => m_customerPlacement;

    public IReadOnlyList<SellingCarSlot> PossibleAdjacentSlots => m_possibleAdjacentSlots;

    IReadOnlyList<ISellingSlot> ISellingSlot.PossibleAdjacentSlots => m_possibleAdjacentSlots;

    bool ISellingSlot.HasBeenAdded
    {
        get => hasBeenAdded;
        set => hasBeenAdded = value;
    }
}
