using System.Numerics;
using DIDavuroda;
using Engine;
using ZDCore;

/// <summary>
/// The drivable car of the parking stage, on its rigid body and four wheels: holding the touch area drives, the
/// reverse toggle flips the gear, the steering wheel turns the front wheels. It reports the bay, the obstacle hits,
/// the bounds and the failures as gameplay events; <see cref="ParkingRules"/> decides them. The parking camera
/// follows its camera point; its engine note plays on the action channel and falls in pitch as it speeds up.
/// </summary>
public class ParkingCar : Component, ITriggerHandler, ICollisionHandler
{
    public const string TAG_END = "ParkingEnd";
    public const string TAG_BOUNDS = "ParkingBounds";
    public const string TAG_OBSTACLE = "ParkingObstacle";
    public const string PITCH_PARAMETER = "Pitch";

    /// <summary>How much of the way to the gear's view the camera points move on each physics step.</summary>
    public const float CAMERA_SWING = 0.06f;

    private static readonly ConfigParams.ParkingMinigameParams s_defaults = new();

    // Set by the car's builder.
    public Transform? m_cameraPosition;
    public Transform? m_cameraTarget;
    public float m_maxSpeed = ParkingRules.DEFAULT_MAX_SPEED;
    public WheelCollider? m_frontL;
    public WheelCollider? m_frontR;
    public WheelCollider? m_backL;
    public WheelCollider? m_backR;
    public Transform? m_visualFrontL;
    public Transform? m_visualFrontR;
    public Transform? m_visualBackL;
    public Transform? m_visualBackR;
    public bool m_onlyRotateY = true;
    public bool m_dontFollowCollidersPosition = true;

    private Rigidbody? m_rigidbody;
    private ParkingRules m_rules = new(0f, 1);
    private bool m_usingReverseCamera = true;
    private float m_finalAngle;
    private CarData? m_carData;
    private Vector3 m_forwardCameraPosition;
    private Vector3 m_forwardCameraTarget;

    // +1 the camera looks the way the car faces, -1 the way it backs; follows the gear once the player uses one.
    private float m_cameraSide = 1f;

    public static ConfigParams.ParkingMinigameParams Params => ConfigParams.Instance?.parkingMinigameParams ?? s_defaults;

    public ParkingRules Rules => m_rules;

    public CarData? CarData => m_carData;

    public float FinalAngle => m_finalAngle;

    public float Speed => m_rigidbody?.Speed ?? 0f;

    public void SetCarData(CarData? carData) => m_carData = carData;

    /// <summary>
    /// Starts with the view behind the car, where a reverse-in bay lies, until the player drives or changes gear.
    /// Call before the car's first frame, so the camera starts there.
    /// </summary>
    public void StartLookingBehind()
    {
        m_cameraSide = -1f;
        var mirror = new Vector3(1f, 1f, -1f);
        if (m_cameraPosition != null)
        {
            m_cameraPosition.LocalPosition = m_forwardCameraPosition * mirror;
        }

        if (m_cameraTarget != null)
        {
            m_cameraTarget.LocalPosition = m_forwardCameraTarget * mirror;
        }
    }

    public void SetWheelsSpeed(float torque)
    {
        foreach (var wheel in Wheels())
        {
            wheel.MotorTorque = torque;
        }
    }

    public void SetWheelsBrakes(float torque)
    {
        foreach (var wheel in Wheels())
        {
            wheel.BrakeTorque = torque;
        }
    }

    /// <summary>Moves each wheel collider to where its visible wheel is (for a model whose wheels were placed by hand).</summary>
    public void SetWheelsCollider()
    {
        foreach (var (wheel, visual) in new[] { (m_frontL, m_visualFrontL), (m_frontR, m_visualFrontR), (m_backL, m_visualBackL), (m_backR, m_visualBackR) })
        {
            if (wheel != null && visual != null)
            {
                wheel.Transform.Position = visual.Position;
            }
        }
    }

    public void Brake(float drag)
    {
        if (m_rigidbody != null)
        {
            m_rigidbody.Drag = drag;
        }
    }

    /// <summary>The engine pitch for a speed: from <c>audioMinPitch</c> at rest to <c>audioMaxPitch</c> at the cap.</summary>
    public static float PitchFor(float speed, float maxSpeed, ConfigParams.ParkingMinigameParams p) =>
        p.audioMinPitch + Math.Clamp(speed / maxSpeed, 0f, 1f) * (p.audioMaxPitch - p.audioMinPitch);

    public static void UpdateDrivingPitch(float value) => Trellion.Audio?.AudioSoundList?.audioMixer?.SetFloat(PITCH_PARAMETER, value);

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(TAG_END))
        {
            if (m_rules.CanMove)
            {
                m_rules.EnterGoal();
            }
        }
        else if (other.SceneObject.CompareTag(TAG_BOUNDS))
        {
            m_rules.EnterBounds();
        }
    }

    void ITriggerHandler.OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag(TAG_BOUNDS))
        {
            m_rules.ExitBounds();
        }
    }

    void ICollisionHandler.OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.CompareTag(TAG_OBSTACLE))
        {
            m_rules.ObstacleEnter();
        }
    }

    void ICollisionHandler.OnCollisionExit(Collision collision)
    {
        if (collision.SceneObject.CompareTag(TAG_OBSTACLE))
        {
            m_rules.ObstacleExit();
        }
    }

    protected override void Awake()
    {
        m_rigidbody = GetComponent<Rigidbody>();
        m_forwardCameraPosition = m_cameraPosition?.LocalPosition ?? Vector3.Zero;
        m_forwardCameraTarget = m_cameraTarget?.LocalPosition ?? Vector3.Zero;
        var p = Params;
        m_rules = new ParkingRules(p.torqueSpeed, p.carLives, m_maxSpeed);
        m_rules.Parked += Rules_Parked;
        m_rules.Failed += Rules_Failed;
        m_rules.Hit += Rules_Hit;
        m_rules.OutOfBoundsChanged += GameplayEvents.SendPlayerOutOfBoundsEvent;
        ApplyTorques();
        Subscribe(() => TouchArea.Input += TouchArea_Input, () => TouchArea.Input -= TouchArea_Input);
        Subscribe(() => GameplayEvents.SteerEvent += GameplayEvents_SteerEvent, () => GameplayEvents.SteerEvent -= GameplayEvents_SteerEvent);
        Subscribe(() => GameplayEvents.ReverseButtonPressed += GameplayEvents_ReverseButtonPressed, () => GameplayEvents.ReverseButtonPressed -= GameplayEvents_ReverseButtonPressed);
        Subscribe(() => GameplayEvents.ChangeParkingCamera += GameplayEvents_ChangeParkingCamera, () => GameplayEvents.ChangeParkingCamera -= GameplayEvents_ChangeParkingCamera);
        Subscribe(() => GameplayEvents.ChangeCarMass += GameplayEvents_ChangeCarMass, () => GameplayEvents.ChangeCarMass -= GameplayEvents_ChangeCarMass);
    }

    /// <summary>
    /// Moves the camera points to <paramref name="position"/> and <paramref name="target"/> (the car's space, on the
    /// side the view looks now) and the camera there at once; the gear's swing goes round from them.
    /// </summary>
    public void SetCameraPoints(Vector3 position, Vector3 target)
    {
        var mirror = new Vector3(1f, 1f, m_cameraSide);
        m_forwardCameraPosition = position * mirror;
        m_forwardCameraTarget = target * mirror;
        if (m_cameraPosition != null)
        {
            m_cameraPosition.LocalPosition = position;
        }

        if (m_cameraTarget != null)
        {
            m_cameraTarget.LocalPosition = target;
        }

        PlaceCamera();
    }

    protected override void Start()
    {
        PlaceCamera();
        Zandor.PlaySFX(m_carData?.carParkingSound, looping: true, channel: ProjectAudioChannels.CHANNEL_ACTION);
    }

    protected override void FixedUpdate()
    {
        SwingCamera();
        var speed = Speed;
        m_rules.Step(speed, Time.FixedDeltaTime);
        ApplyTorques();
        UpdateDrivingPitch(PitchFor(speed, m_maxSpeed, Params));
    }

    protected override void OnDestroy()
    {
        Zandor.StopSFX(ProjectAudioChannels.CHANNEL_ACTION);
        UpdateDrivingPitch(1f);
        // The parking camera outlives the stage: left following this car's camera points it would keep the car,
        // its model and its physics alive until the next parking stage re-aims it.
        var camera = (CameraManager.Exist ? CameraManager.Instance : null)?.GetCamera(CameraManager.CameraType.PARKING_CAMERA);
        if (camera?.Follow != null && camera.Follow.IsChildOf(Transform))
        {
            camera.Follow = null;
        }

        if (camera?.LookAt != null && camera.LookAt.IsChildOf(Transform))
        {
            camera.LookAt = null;
        }
    }

    /// <summary>
    /// In reverse the camera points swing round to the back of the car, so the view looks where the car goes; a
    /// reverse-in bay cannot be seen otherwise.
    /// </summary>
    private void SwingCamera()
    {
        if (m_rules.IsMoving)
        {
            m_cameraSide = m_rules.Direction;
        }

        var mirror = new Vector3(1f, 1f, m_cameraSide);
        if (m_cameraPosition != null)
        {
            m_cameraPosition.LocalPosition = Vector3.Lerp(m_cameraPosition.LocalPosition, m_forwardCameraPosition * mirror, CAMERA_SWING);
        }

        if (m_cameraTarget != null)
        {
            m_cameraTarget.LocalPosition = Vector3.Lerp(m_cameraTarget.LocalPosition, m_forwardCameraTarget * mirror, CAMERA_SWING);
        }
    }

    private void PlaceCamera()
    {
        var camera = (CameraManager.Exist ? CameraManager.Instance : null)?.GetCamera(CameraManager.CameraType.PARKING_CAMERA);
        if (camera != null)
        {
            var lookAt = m_cameraTarget ?? Transform;
            camera.Follow = m_cameraPosition;
            camera.LookAt = lookAt;
            var from = m_cameraPosition?.Position ?? Transform.Position;
            var direction = lookAt.Position - from;
            camera.ForceCameraPosition(from, direction.LengthSquared() > 1e-8f ? Mathx.LookRotation(direction) : lookAt.Rotation);
        }
    }

    private IEnumerable<WheelCollider> Wheels() =>
        new[] { m_frontL, m_frontR, m_backL, m_backR }.OfType<WheelCollider>();

    private void ApplyTorques()
    {
        SetWheelsSpeed(m_rules.MotorTorque);
        SetWheelsBrakes(m_rules.BrakeTorque);
    }

    private void TouchArea_Input(TouchArea.PressType pressType)
    {
        if (pressType == TouchArea.PressType.DOWN)
        {
            m_rules.Press();
        }
        else
        {
            m_rules.Release();
        }

        ApplyTorques();
    }

    private void GameplayEvents_SteerEvent(float angle)
    {
        var max = Params.maxWheelsSteeringAngle;
        m_finalAngle = Math.Clamp(-angle, -max, max);
        if (m_frontL != null)
        {
            m_frontL.SteerAngle = m_finalAngle;
        }

        if (m_frontR != null)
        {
            m_frontR.SteerAngle = m_finalAngle;
        }

        UpdateVisualWheel(m_frontL, m_visualFrontL, true);
        UpdateVisualWheel(m_frontR, m_visualFrontR, true);
        UpdateVisualWheel(m_backL, m_visualBackL, false);
        UpdateVisualWheel(m_backR, m_visualBackR, false);
    }

    private void UpdateVisualWheel(WheelCollider? wheel, Transform? visual, bool front)
    {
        if (wheel == null || visual == null)
        {
            return;
        }

        wheel.GetWorldPose(out var position, out var rotation);
        if (m_onlyRotateY)
        {
            // The wheel cylinders stand on their side; only the front pair turns with the steering.
            visual.LocalRotation = Mathx.Euler(0, front ? m_finalAngle : 0f, 90);
            return;
        }

        visual.Rotation = rotation;
        if (!m_dontFollowCollidersPosition)
        {
            visual.Position = position;
        }
    }

    private void GameplayEvents_ReverseButtonPressed()
    {
        m_rules.Reverse();
        m_cameraSide = m_rules.Direction;
    }

    private void GameplayEvents_ChangeParkingCamera()
    {
        if (m_usingReverseCamera)
        {
            (CameraManager.Exist ? CameraManager.Instance : null)?.EnableCamera(CameraManager.CameraType.PARKING_CAMERA);
            m_usingReverseCamera = false;
        }
        else
        {
            (CameraManager.Exist ? CameraManager.Instance : null)?.EnableParkingCamera();
        }
    }

    private void GameplayEvents_ChangeCarMass(float mass)
    {
        if (m_rigidbody != null)
        {
            m_rigidbody.Mass = mass;
        }
    }

    private void Rules_Parked()
    {
        ApplyTorques();
        GameplayEvents.SendCarParkedEvent();
        FlavourTextManager.Instance?.ShowParkingEndFlavourtText();
        Zandor.TriggerHapticsBurst(15, 0.1f, ZDHaptics.HapticsManager.HapticType.MEDIUM);
        Zandor.PlaySFX(Trellion.Audio?.AudioSoundList?.parkingCompleted, channel: ProjectAudioChannels.CHANNEL_EVENT);
    }

    private void Rules_Hit()
    {
        Zandor.PlayRandomOneShotSFX(Trellion.Audio?.AudioSoundList?.parkingCrash, 1f, ProjectAudioChannels.CHANNEL_EVENT);
        FlavourTextManager.Instance?.ShowParkingHitFlavourText();
        GameplayEvents.SendParkingHitEvent();
    }

    private void Rules_Failed()
    {
        ApplyTorques();
        GameplayEvents.SendParkingFailed();
        if (m_rules.Lives <= 0)
        {
            Zandor.TriggerHapticsBurst(15, 0.1f, ZDHaptics.HapticsManager.HapticType.MEDIUM);
        }
    }
}
