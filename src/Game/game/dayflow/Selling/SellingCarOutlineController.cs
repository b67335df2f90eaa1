using Engine;

/// <summary>
/// The outline of a selling car: the model's outline effect, traced round the car's own shape in the tuning's
/// colour and width, and on only while the car is looked at. A model without one simply has no outline. The
/// tuning's draw mode is kept but not told apart: the rim is drawn where the car itself is seen (the selling
/// lot's cars stand clear of one another, so the modes would draw the same).
/// </summary>
public class SellingCarOutlineController : Component
{
    private OutlineEffect? m_outline;
    private ConfigParams? m_config;

    public OutlineEffect? Outline => m_outline;

    public bool IsOutlineEnabled => m_outline is { Enabled: true };

    /// <summary>Puts the controller on the model, pointed at its outline effect (found by its mount name).</summary>
    public static SellingCarOutlineController Attach(SceneObject model)
    {
        var controller = model.AddComponent<SellingCarOutlineController>();
        controller.m_outline = model.Transform.Find(CarMounts.OUTLINE)?.SceneObject.GetComponent<OutlineEffect>();
        return controller;
    }

    public void SetOutlineEnabled(bool enabled)
    {
        if (m_outline != null)
        {
            m_outline.Enabled = enabled;
        }
    }

    public void ApplyOutlineParams()
    {
        if (m_outline == null)
        {
            return;
        }

        var tuning = SellingTuning.Params;
        m_outline.Color = tuning.carOutlineColor;
        m_outline.Width = float.IsFinite(tuning.carOutlineWidth) ? Math.Max(0f, tuning.carOutlineWidth) : 0f;
    }

    protected override void Start()
    {
        ApplyOutlineParams();
        m_config = ConfigParams.Instance;
        if (m_config is { } config)
        {
            Subscribe(() => config.paramsChanged += ApplyOutlineParams, () => config.paramsChanged -= ApplyOutlineParams);
        }

        SetOutlineEnabled(false);
    }
}
