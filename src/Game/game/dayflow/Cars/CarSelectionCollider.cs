using Engine;

/// <summary>Marks the collider a car is picked by; no behaviour of its own.</summary>
public class CarSelectionCollider : Component
{
}
