using System.Numerics;
using DIDavuroda;
using Engine;
using ZDCore;
using ZDHaptics;

/// <summary>
/// A car standing in a slot of the selling lot: its data, one of its models, the outline that marks it while the
/// seller looks at it, the trigger the seller's look ray hits, and its floating panel and rejected sign. Looking at
/// it selects it and announces that; once rejected it only shows its sign.
/// </summary>
public class SellingCar : Component
{
    public const int HAPTICS_BURST_AMOUNT = 2;
    public const float HAPTICS_BURST_DELAY = 0f;

    // Set when built.
    public SellingCarSelectionCollider? m_selectionCollider;

    private bool m_rejected;
    private bool m_sold;
    private SellingCarOutlineController? m_outlineController;
    private SellingCarUIController? m_uiController;

    public bool IsSelected { get; private set; }

    public bool IsRejected => m_rejected;

    public bool IsSold => m_sold;

    public CarData CarData { get; private set; } = new();

    public SellingCarUIController? UIController => m_uiController;

    public SellingCarOutlineController? OutlineController => m_outlineController;

    /// <summary>Makes the selling car on <paramref name="carObject"/>: its look trigger on the cars layer, then its model.</summary>
    public static SellingCar Build(SceneObject carObject, CarData carData)
    {
        var car = carObject.AddComponent<SellingCar>();
        var colliderObject = new SceneObject("SelectionCollider", carObject.Transform) { Layer = Layers.CARS_LAYER };
        var d = carData.modelData;
        var box = colliderObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(d.bodyWidth + 0.2f, d.CabinTop + 0.2f, d.bodyLength + 0.2f);
        box.Center = new Vector3(0, (d.CabinTop + 0.2f) / 2f, 0);
        car.m_selectionCollider = colliderObject.AddComponent<SellingCarSelectionCollider>();
        car.SetupFromData(carData);
        return car;
    }

    /// <summary>Takes the car's data and places one of its models, chosen at random, with its panel filled in.</summary>
    public void SetupFromData(CarData carData)
    {
        CarData = carData;
        var candidates = new List<Template>();
        if (carData.model != null)
        {
            candidates.Add(carData.model);
        }

        candidates.AddRange(carData.randomSellingModels);
        var model = candidates.GetRandom()?.Instantiate(Transform);
        if (model == null)
        {
            Debugger.Error($"Selling {carData} has no model; it stands as an empty slot.");
            return;
        }

        m_outlineController = SellingCarOutlineController.Attach(model);
        m_uiController = SellingCarUIController.Attach(model);
        m_uiController.PanelUI?.Setup(carData);
    }

    /// <summary>The seller's look entered (true) or left (false) the car, or the sale sequence lets it go.</summary>
    public void SetLookedAt(bool lookingAt)
    {
        if (m_rejected)
        {
            IsSelected = false;
            if (lookingAt)
            {
                m_uiController?.RejectedUI?.Show();
            }
            else
            {
                m_uiController?.RejectedUI?.Hide();
            }

            return;
        }

        IsSelected = lookingAt;
        if (lookingAt)
        {
            m_uiController?.PanelUI?.Show();
            Zandor.TriggerHapticsBurst(HAPTICS_BURST_AMOUNT, HAPTICS_BURST_DELAY, HapticsManager.HapticType.LIGHT);
            GameplayEvents.SendSellingCarSelected(this);
        }
        else
        {
            if (m_uiController?.PanelUI is { IsShowing: true } panel)
            {
                panel.Hide();
            }

            GameplayEvents.SendSellingCarDeselected(this);
        }

        ToggleOutline(IsSelected);
    }

    /// <summary>A sell press judged the car wrong: it lets go of the look and shows its sign from now on.</summary>
    public void MarkRejected()
    {
        if (IsSelected)
        {
            SetLookedAt(false);
        }

        m_rejected = true;
        m_uiController?.RejectedUI?.Show();
    }

    public void MarkAsSold()
    {
        m_sold = true;
        IsSelected = false;
        m_uiController?.PanelUI?.HideImmediate();
        ToggleOutline(false);
    }

    public void ToggleOutline(bool enabled) => m_outlineController?.SetOutlineEnabled(enabled);

    protected override void Start()
    {
        if (m_selectionCollider != null)
        {
            m_selectionCollider.SellingCar = this;
        }
    }

    public override string ToString() => $"selling {CarData}";
}
