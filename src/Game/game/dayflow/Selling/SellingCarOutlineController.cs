using System.Numerics;
using Engine;

/// <summary>
/// The outline of a selling car: the model's highlight shell, tinted and widened by the tuning and shown only
/// while the car is looked at. A model without a shell simply has no outline.
/// </summary>
public class SellingCarOutlineController : Component
{
    private const float WIDTH_TO_METRES = 0.02f;

    private MeshRenderer? m_outline;
    private Vector3 m_baseScale;
    private ConfigParams? m_config;

    public bool IsOutlineEnabled => m_outline != null && m_outline.SceneObject.ActiveSelf;

    /// <summary>Puts the controller on the model's outline shell (found by its mount name), or on the model when it has none.</summary>
    public static SellingCarOutlineController Attach(SceneObject model)
    {
        var shell = model.Transform.Find(CarMounts.OUTLINE)?.SceneObject;
        return (shell ?? model).AddComponent<SellingCarOutlineController>();
    }

    public void SetOutlineEnabled(bool enabled) => m_outline?.SceneObject.SetActive(enabled);

    public void ApplyOutlineParams()
    {
        if (m_outline == null)
        {
            return;
        }

        var tuning = SellingTuning.Params;
        var colour = tuning.carOutlineColor;
        m_outline.Material = new Material(new Color(colour.R, colour.G, colour.B, MathF.Min(colour.A, 0.35f)), name: "SellingOutline") { Unlit = true };
        m_outline.SceneObject.Transform.LocalScale = m_baseScale + new Vector3(tuning.carOutlineWidth * WIDTH_TO_METRES);
    }

    protected override void Awake()
    {
        m_outline = SceneObject.Name == CarMounts.OUTLINE ? GetComponent<MeshRenderer>() : null;
        m_baseScale = Transform.LocalScale;
    }

    protected override void Start()
    {
        ApplyOutlineParams();
        m_config = ConfigParams.Instance;
        if (m_config != null)
        {
            m_config.paramsChanged += ApplyOutlineParams;
        }

        SetOutlineEnabled(false);
    }

    protected override void OnDestroy()
    {
        if (m_config != null)
        {
            m_config.paramsChanged -= ApplyOutlineParams;
        }
    }
}
