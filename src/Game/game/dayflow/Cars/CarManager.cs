using ZDCore;

/// <summary>
/// Loads the bought car (by the id the buying stage saved as "last_bought_car") for the pricing and parking
/// stages, and releases it again.
/// </summary>
public class CarManager : MonoSingleton<CarManager>
{
    public const string LAST_BOUGHT_CAR_KEY = BucketGameplay.LAST_BOUGHT_CAR;

    /// <summary>Where a car's data asset lives and the car's id.</summary>
    public sealed record CarReference(string path, string clientID);

    public CarReference[] m_possibleCars = [];

    private CarData? m_carBought;
    private string? m_loadedPath;

    /// <summary>
    /// Loads the car whose reference id is <paramref name="carId"/> (with duplicate ids the last wins) and returns
    /// the bought car. An unknown id, or an asset that cannot be read, is logged and the car loaded before stays.
    /// </summary>
    public CarData? LoadCarData(string? carId)
    {
        var found = false;
        foreach (var reference in m_possibleCars)
        {
            if (reference.clientID != carId)
            {
                continue;
            }

            found = true;
            if (CarDataLoader.Load(reference.path) is { } car)
            {
                m_carBought = car;
                m_loadedPath = reference.path;
            }
        }

        if (!found)
        {
            Debugger.Error($"No car has the id '{carId}'; the car loaded before stays ({m_carBought?.carName ?? "none"}).");
        }

        return m_carBought;
    }

    public CarData? GetCarData() => m_carBought;

    protected override void Init()
    {
    }

    /// <summary>Releases the bought car and forgets it in the save: the day has used it.</summary>
    public void UnloadAndClearCarData()
    {
        if (Release())
        {
            Zandor.SetString(LAST_BOUGHT_CAR_KEY, "");
        }
    }

    /// <summary>Releases the bought car but keeps its id saved, so a replayed stage finds it again.</summary>
    public void UnloadCarData() => Release();

    /// <summary>Every car of the game by its asset path "Cars/&lt;id&gt;", the id being the car's name.</summary>
    public static CarReference[] ReferencesFor(IEnumerable<string> carIds) =>
        [.. carIds.Select(id => new CarReference(CarDataLoader.PATH_PREFIX + id, id))];

    private bool Release()
    {
        if (m_loadedPath == null)
        {
            return false;
        }

        // The field keeps the car: only the asset goes.
        Engine.Assets.Unload(m_loadedPath);
        m_loadedPath = null;
        return true;
    }
}
