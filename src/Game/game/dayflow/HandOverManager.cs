using Engine;
using ZDCore;

/// <summary>
/// Carries what the buying stage leaves to the later stages of the day: the bought car, its model (kept under this
/// object so that it survives the unloading of the buying scene) and the customer; and reads the day's money keys
/// for the level-complete screen. The three carried values live in memory only: after a restart in the middle of a
/// day they are empty until the next buying stage sets them. A scene singleton that survives scene changes.
/// </summary>
public sealed class HandOverManager : MonoSingleton<HandOverManager>
{
    public CarData? m_currentCarData;
    public SceneObject? m_currentCarModel;
    public Character? m_currentCharacter;

    public CarData? currentCarData => m_currentCarData;

    public SceneObject? currentCarModel => m_currentCarModel;

    public Character? currentCharacter => m_currentCharacter;

    /// <summary>What the player paid for the car of the day; 0 when the customer walked away.</summary>
    public int boughtFor => Zandor.GetInt(BucketGameplay.BOUGHT_FOR, 0);

    public int soldFor => Zandor.GetInt(BucketGameplay.SOLD_FOR, 0);

    public int targetEarnings => Zandor.GetInt(BucketGameplay.TARGET_EARNINGS, 0);

    /// <summary>Nothing writes it, so it reads empty.</summary>
    public string buyingFlavour => Zandor.GetString(BucketGameplay.BUYING_FLAVOUR, "") ?? "";

    public void SetHandOverCar(CarData? car) => m_currentCarData = car;

    public void SetHandOverModel(SceneObject? model) => m_currentCarModel = model;

    public void SetCurrentCharacter(Character? character) => m_currentCharacter = character;

    protected override void Init()
    {
    }
}
