using Engine;

/// <summary>Marks the bay's goal trigger; the car decides what touching it means.</summary>
public class ParkingGoal : Component
{
    protected override void Awake() => Subscribe(() => GameplayEvents.ParkingStarted += GameplayEvents_ParkingStarted, () => GameplayEvents.ParkingStarted -= GameplayEvents_ParkingStarted);

    private void GameplayEvents_ParkingStarted()
    {
    }
}
