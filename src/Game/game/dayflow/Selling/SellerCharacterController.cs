using System.Numerics;
using Engine;
using ZDCore;

/// <summary>
/// The player's body in the selling lot: a drag turns it within the tuned limits, with inertia after release
/// (<see cref="SellerLook"/>), and on each physics step its look ray finds the car in the middle of the view.
/// It does neither while inactive; the minigame switches it.
/// </summary>
public class SellerCharacterController : Component
{
    public const float MAX_LOOK_DISTANCE = 100f;

    public float m_dragFactor = 10f;
    public bool m_isActive;

    private readonly SellerLook m_look = new();
    private Vector3 m_baseRotation;
    private SellingCar? m_lookingAt;

    public VirtualCamera? SellerCamera { get; private set; }

    public SellingCar? LookingAt => m_lookingAt;

    /// <summary>The yaw and pitch turned so far (degrees, x pitch, y yaw).</summary>
    public Vector3 Rotation => m_look.m_rotation;

    /// <summary>The view the turns are counted from (degrees, x pitch, y yaw).</summary>
    public Vector3 BaseRotation => m_baseRotation;

    public void SetCharacterActive(bool active) => m_isActive = active;

    /// <summary>
    /// Turns the seller, before play, to face <paramref name="point"/> across the ground, keeping the view's pitch;
    /// the turn limits are counted from there.
    /// </summary>
    public void FaceTowards(Vector3 point)
    {
        var from = Transform.Position;
        var yaw = MathF.Atan2(point.X - from.X, point.Z - from.Z) * Mathx.RAD_TO_DEG;
        m_look.m_rotation = Vector3.Zero;
        m_look.m_rotationVel = Vector3.Zero;
        m_baseRotation = new Vector3(Transform.EulerAngles.X, yaw, 0f);
        Transform.EulerAngles = m_baseRotation;
    }

    /// <summary>The car the look ray hits first, when it is a selling car (the customer in front hides it).</summary>
    public bool GetCarLookingAt(out SellingCar? car)
    {
        car = null;
        if (SellerCamera == null)
        {
            return false;
        }

        var eye = SellerCamera.Transform;
        if (!Physics.Raycast(eye.Position, eye.Forward, out var hit, MAX_LOOK_DISTANCE, Layers.CARS_MASK | Layers.CUSTOMER_MASK, QueryTriggerInteraction.COLLIDE))
        {
            return false;
        }

        car = hit.Collider?.GetComponent<SellingCarSelectionCollider>()?.SellingCar;
        return car != null;
    }

    protected override void Awake() => SellerCamera = GetComponentInChildren<VirtualCamera>(true);

    protected override void Start() => m_baseRotation = Transform.EulerAngles;

    protected override void Update()
    {
        var down = Input.GetMouseButtonDown(0);
        var held = Input.GetMouseButton(0);
        var up = Input.GetMouseButtonUp(0);
        if (!m_isActive)
        {
            m_look.StepInactive(up);
            return;
        }

        m_look.Step(down, held, up, Input.MousePosition, Screen.Width, SellingTuning.Params, m_dragFactor);
        Transform.EulerAngles = m_baseRotation + m_look.m_rotation;
    }

    protected override void FixedUpdate()
    {
        if (!m_isActive)
        {
            return;
        }

        if (GetCarLookingAt(out var car))
        {
            if (car == m_lookingAt)
            {
                return;
            }

            m_lookingAt?.SetLookedAt(false);
            m_lookingAt = car;
            car!.SetLookedAt(true);
            Zandor.PlaySFX(Trellion.Audio?.AudioSoundList?.sellingSelect, channel: ProjectAudioChannels.CHANNEL_EVENT);
        }
        else if (m_lookingAt != null)
        {
            var left = m_lookingAt;
            m_lookingAt = null;
            left.SetLookedAt(false);
        }
    }
}
