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

    /// <summary>
    /// Puts the controller on the model, pointed at its outline shell (found by its mount name). The shell is
    /// hidden until a car is looked at, and a hidden object's components would not wake, so the controller sits
    /// on the model beside it.
    /// </summary>
    public static SellingCarOutlineController Attach(SceneObject model)
    {
        var controller = model.AddComponent<SellingCarOutlineController>();
        var shell = model.Transform.Find(CarMounts.OUTLINE);
        controller.m_outline = shell?.SceneObject.GetComponent<MeshRenderer>();
        controller.m_baseScale = shell?.LocalScale ?? Vector3.One;
        return controller;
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
