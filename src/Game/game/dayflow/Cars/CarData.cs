using Engine;
using ZDAudio;

/// <summary>
/// One car of the game, read from its data asset ("Cars/&lt;id&gt;") by <see cref="CarDataLoader"/>. The models are
/// templates built by <see cref="CarModelBuilder"/> from <see cref="modelData"/>, once per model.
/// </summary>
public sealed class CarData
{
    /// <summary>The car's id: what the buying stage saves as "last_bought_car" and the references' ids.</summary>
    public string carName = "";

    /// <summary>The model of the buying, pricing, inspection and selling stages.</summary>
    public Template? model;

    /// <summary>The drivable car of the parking stage (the same body; the parking car adds its own parts).</summary>
    public Template? parkingModel;

    public Template[] randomSellingModels = [];

    public int price;

    /// <summary>What offers and written prices are judged against; at most four digits.</summary>
    public int estimatedCarValue;

    public VehicleType vehicleType = VehicleType.NONE;

    public int speed;

    public int fuelEconomy;

    public int safety;

    public AudioClipReference? carParkingSound;

    public AudioClipReference? carDrivingAwaySound;

    /// <summary>The id of a parking layout this car always uses, or none.</summary>
    public string? forcedLayout;

    public Sprite? steeringWheel;

    /// <summary>The id of a stage asset ("Stages/&lt;id&gt;") that replaces the pricing or parking stage while this car is the bought car, or none.</summary>
    public string? overrideStageData;

    /// <summary>How the model looks and where its mount points are.</summary>
    public CarModelData modelData = new();

    public override string ToString() => $"car '{carName}'";
}
