using DIDavuroda;
using Engine;
using ZDUserInterface;

/// <summary>
/// A shopping point on the lot, one per customisation category: its floating icon shows while the overview is up,
/// with a badge while something of its category is affordable (video items not counted), and a tap on it (see
/// <see cref="OverviewScreen"/>) opens the shop on its category with the camera that frames it.
/// </summary>
public class ShoppingIcon : Component
{
    // Set by the scene.
    public CameraManager.CameraType m_cameraToActivate;
    public SceneObject? m_icon;
    public ObjectCustomisationCategoryData? m_categoryData;
    public SceneObject? m_notificationAlert;

    public void ClickPoint()
    {
        if (CameraManager.Exist)
        {
            CameraManager.Instance!.EnableCamera(m_cameraToActivate);
        }

        if (ObjectCustomisationManager.Exist)
        {
            ObjectCustomisationManager.Instance!.SetTabToUse(m_categoryData, true);
        }

        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.OBJECT_CUSTOMISATION_SCREEN);
    }

    /// <summary>The badge shows exactly while a coin item of the category can be bought.</summary>
    public void CheckForAlert()
    {
        if (m_notificationAlert == null)
        {
            return;
        }

        var affordable = m_categoryData != null && ObjectCustomisationManager.Exist
            && ObjectCustomisationManager.Instance!.CanAffordItemInCategory(m_categoryData, false);
        m_notificationAlert.SetActive(affordable);
    }

    protected override void Awake()
    {
        Subscribe(() => GameplayEvents.ShopButtonClicked += GameplayEvents_ShopButtonClicked, () => GameplayEvents.ShopButtonClicked -= GameplayEvents_ShopButtonClicked);
        Subscribe(() => GameplayEvents.ShoppingPointClicked += HideIcon, () => GameplayEvents.ShoppingPointClicked -= HideIcon);
        Subscribe(() => GameplayEvents.BackButtonPressed += HideIcon, () => GameplayEvents.BackButtonPressed -= HideIcon);
        Subscribe(() => ObjectCustomisationEvents.ObjectCustomisationScreenShown += ObjectCustomisationEvents_ObjectCustomisationScreenShown, () => ObjectCustomisationEvents.ObjectCustomisationScreenShown -= ObjectCustomisationEvents_ObjectCustomisationScreenShown);
    }

    private void GameplayEvents_ShopButtonClicked() => ShowIcon();

    private void ShowIcon()
    {
        m_icon?.SetActive(true);
        CheckForAlert();
    }

    private void HideIcon() => m_icon?.SetActive(false);

    private void ObjectCustomisationEvents_ObjectCustomisationScreenShown(bool shown)
    {
        if (shown)
        {
            return;
        }

        ShowIcon();

        // Every point hears the close; the first one brings the overview back, the others find it there already.
        if (ScreenManager.Instance?.GetCurrentScreen() is ObjectCustomisationScreen)
        {
            GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.OVERVIEW_SCREEN);
            if (CameraManager.Exist)
            {
                CameraManager.Instance!.EnableCamera(CameraManager.CameraType.OBJECT_CUSTOMISATION_OVERVIEW);
            }
        }
    }
}
