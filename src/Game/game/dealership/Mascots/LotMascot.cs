using DIDavuroda;
using Engine;
using ZDCore;

/// <summary>
/// On the lot's mascot spot: shows the model of the equipped lot mascot and hides the others. A mascot equipped
/// later (claimed from the progress reward or the prize box) takes its place with the upgrades' pop-in. A saved id
/// that is no mascot of the lot is logged and the free default stands there instead.
/// </summary>
public class LotMascot : Component
{
    public const string LOG_PREFIX = "Lot mascot: ";

    private readonly Dictionary<string, SceneObject> m_models = [];
    private bool m_subscribed;

    /// <summary>The id of the mascot standing on the lot; none before the first start.</summary>
    public string? ShownId { get; private set; }

    public SceneObject? Shown => ShownId != null && m_models.TryGetValue(ShownId, out var o) ? o : null;

    private static string DefaultId => CosmeticManager.Instance?.m_defaultCosmetic?.clientID ?? DealershipCosmetics.AIR_DANCER;

    protected override void Awake()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            m_models[child.Name] = child;
        }

        m_subscribed = true;
        Subscribe(() => UnlockManager.CosmeticEquipped += UnlockManager_CosmeticEquipped, () => UnlockManager.CosmeticEquipped -= UnlockManager_CosmeticEquipped);
    }

    protected override void Start()
    {
        if (CosmeticManager.Instance is not { } manager)
        {
            Log.Error(LOG_PREFIX + "there is no cosmetic manager; the default mascot stands on the lot.");
            Show(DefaultId, intro: false);
            return;
        }

        Show(manager.GetClientIDOfCurrentCosmetic(), intro: false);
    }

    protected override void OnDestroy()
    {
        if (m_subscribed)
        {
            m_subscribed = false;
        }
    }

    private void UnlockManager_CosmeticEquipped(string clientID) => Show(clientID, intro: true);

    private void Show(string? clientID, bool intro)
    {
        if (string.IsNullOrEmpty(clientID) || !m_models.ContainsKey(clientID))
        {
            Log.Error(LOG_PREFIX + $"'{clientID}' is no mascot of the lot; the default one stands there instead.");
            clientID = DefaultId;
        }

        if (clientID == ShownId || !m_models.TryGetValue(clientID, out var shown))
        {
            return;
        }

        foreach (var (id, model) in m_models)
        {
            model.SetActive(id == clientID);
        }

        ShownId = clientID;
        if (intro)
        {
            shown.GetComponent<AnimatorHelper>()?.Play(CustomisationUpgrade.ANIM_CUSTOMISATION_INTRO);
        }
    }
}
