using Engine;

/// <summary>The trigger of a selling car that the seller's look ray hits.</summary>
public class SellingCarSelectionCollider : Component
{
    public SellingCar? SellingCar { get; set; }

    public void Setup(SellingCar car) => SellingCar = car;

    protected override void Awake()
    {
        if (GetComponent<Collider>() is { } collider)
        {
            collider.IsTrigger = true;
        }
    }
}
