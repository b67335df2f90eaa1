using Engine;
using ZDCore;

/// <summary>
/// Places a selling stage's cars in the lot's slots (a connected group grown from one of the initial slots, see
/// <see cref="SellingPlacement"/>) and remembers which slot each car stands in. A car that cannot be loaded, or
/// that finds no free slot, is logged with the stage's name and left out; the stage plays with the others.
/// </summary>
public class SellingCarsPlacementController : Component
{
    // Set by the stage scene's builder.
    public SellingCarSlot[] m_slots = [];
    public SellingCarSlot[] m_possibleInitialSlots = [];

    private readonly Dictionary<SellingCar, SellingCarSlot> m_carsToSlots = [];
    private readonly List<ISellingSlot> m_possibleSlots = [];

    public IReadOnlyDictionary<SellingCar, SellingCarSlot> Cars => m_carsToSlots;

    /// <summary>The car in the slot the placement grew from (the one slot sure to be filled), or none.</summary>
    public SellingCar? FirstCar { get; private set; }

    /// <summary>Places every car of <paramref name="carsData"/>; <paramref name="stageName"/> names the stage in errors.</summary>
    public void LoadCars(IReadOnlyList<CarData> carsData, string stageName = "")
    {
        var placed = SellingPlacement.Place(carsData, m_possibleInitialSlots, m_possibleSlots);
        foreach (var (car, slot) in placed)
        {
            var sellingCar = LoadCar((SellingCarSlot)slot, car);
            FirstCar ??= sellingCar;
        }

        if (placed.Count < carsData.Count)
        {
            var left = carsData.Except(placed.Select(p => p.Car)).Select(c => c.carName);
            Debugger.Error($"Selling stage '{stageName}': too few slots for its {carsData.Count} cars; {string.Join(", ", left)} not shown.");
        }
    }

    /// <summary>Places one car in one slot.</summary>
    public SellingCar LoadCar(SellingCarSlot slot, CarData carData)
    {
        var carObject = new SceneObject("SellingCar_" + carData.carName, Transform);
        carObject.Transform.SetPositionAndRotation(slot.CarPlacement.Position, slot.CarPlacement.Rotation);
        var car = SellingCar.Build(carObject, carData);
        m_carsToSlots[car] = slot;
        return car;
    }

    public SellingCarSlot? GetSlot(SellingCar? car) => car != null && m_carsToSlots.TryGetValue(car, out var slot) ? slot : null;
}
