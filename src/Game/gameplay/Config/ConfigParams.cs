using DIDavuroda;
using Engine;
using ZDCore.Events;

/// <summary>
/// The game's tuning asset ("ConfigParams" among the built-in assets), read through
/// <c>GenericConfig&lt;ConfigParams&gt;.Instance</c> by the minigames, their cameras and the level-complete haptics.
/// The values below are the defaults of a new parameter set; the asset's own values take their place.
/// </summary>
public sealed class ConfigParams : GenericConfig<ConfigParams>
{
    public SellingMinigameParams sellingMinigameParams = new();
    public InspectionMinigameParams inspectionMinigameParams = new();
    public PricingMinigameParams pricingMinigameParams = new();
    public ParkingMinigameParams parkingMinigameParams = new();
    public HapticsParams hapticsParams = new();


    /// <summary>How an outline effect draws.</summary>
    public enum OutlineMode
    {
        OUTLINE_ALL = 0,
        OUTLINE_VISIBLE = 1,
        OUTLINE_HIDDEN = 2,
        OUTLINE_AND_SILHOUETTE = 3,
        SILHOUETTE_ONLY = 4,
    }

    /// <summary>The values changed; readers that cache them read them again. Subscribing is lock-free.</summary>
    public event Action? paramsChanged;

    /// <summary>Raises <see cref="paramsChanged"/> on the calling thread; nothing without listeners.</summary>
    public void SendParamsChanged() => paramsChanged?.Invoke();

    /// <summary>Selling minigame (times in seconds, angles in degrees).</summary>
    public sealed class SellingMinigameParams
    {
        public float showContinueButtonDelay = 2f;
        public float showNewCustomerDuration = 2f;
        public float horRotationSensitivity = 360f;
        public float vertRotationSensitiviy = 360f;
        public float horRotationLimit = 180f;
        public float vertRotationLimit = 90f;
        public float rotationSlowdown = 0.9f;
        public float maxWrongCarDialogDuration = 5f;
        public float sellCarFadeDuration = 1f;
        public float durationToShowFTUEAgainIfNoAction = 5f;
        public float cheeringSpeechDelay = 1f;
        public float cheeringAnimationDelay = 2f;
        public float customerCheeringDuration = 5f;
        public bool rejectedSignFacesCamera = true;
        public float introCameraTransition = 1f;
        public float showWrongCarTransition = 1f;
        public float moveBackToPlayerTransition = 1f;
        public float carOutlineWidth = 5f;
        public Color carOutlineColor = Color.WHITE;
        public OutlineMode carOutlineMode = OutlineMode.OUTLINE_ALL;
    }

    /// <summary>Inspection minigame cameras.</summary>
    public sealed class InspectionMinigameParams
    {
        public float zoomedInSensitivity = 4000f;
        public float zoomedInSlerp = 0.1f;
        public float zoomedOutSensitivty = 10000f;
        public float zoomedOutSlerp = 0.1f;
    }

    /// <summary>Pricing minigame: nothing to tune yet.</summary>
    public sealed class PricingMinigameParams
    {
    }

    /// <summary>Parking minigame (angles in degrees).</summary>
    public sealed class ParkingMinigameParams
    {
        public float maxSteeringAngle = 90f;
        public float minSteeringAngle = -90f;
        public float sensivity = 50f;
        public float maxWheelsSteeringAngle = 30f;
        public float torqueSpeed = 40f;
        public float deadzoneThreshold = 0.08f;
        public int carLives = 3;

        // Stored as tuned: the top-speed pitch is below the resting pitch, so the engine note falls as the car speeds up.
        public float audioMaxPitch = 0.8f;
        public float audioMinPitch = 1.125f;
    }

    /// <summary>Level-complete haptics (seconds).</summary>
    public sealed class HapticsParams
    {
        public float levelCompleteHapticsTime = 0.15f;
        public float levelCompleteHapticsDelay = 0.8f;
        public float levelCompleteHapticsRepeat = 0.05f;
    }
}
