using System.Collections;
using DIDavuroda;
using Engine;
using ZDCore;

/// <summary>
/// One virtual camera per <see cref="CameraType"/> (the value is the index); exactly one is live by priority and
/// the rig's brain blends to it by the blend table. Switching is an immediate priority change; the only timed work
/// is the pricing transition.
/// </summary>
public class CameraManager : MonoSingleton<CameraManager>
{
    public enum CameraType
    {
        BUYING_CAMERA = 0,
        INSPECTION_ZOOMED_OUT = 1,
        INSPECTION_ZOOMED_IN = 2,
        PRICING_CAMERA = 3,
        PRICING_CAMERA_TRANSITION = 4,
        HOME_SCREEN = 5,
        OBJECT_CUSTOMISATION_OVERVIEW = 6,
        OBJECT_CUSTOMISATION_SIGN = 7,
        OBJECT_CUSTOMISATION_DEALERSHIP = 8,
        OBJECT_CUSTOMISATION_ENTRANCE = 9,
        OBJECT_CUSTOMISATION_SKYMAN = 10,
        OBJECT_CUSTOMISATION_FENCE = 11,
        OBJECT_CUSTOMISATION_DECORATION = 12,
        PARKING_CAMERA = 13,
        HOMESCREEN_VIP_CAMERA = 14,
        BUYING_VIP_CAMERA = 15,
        NEW_ENVIRONMENT_CAMERA = 16,
    }

    public enum Tabs
    {
        SIGN = 0,
        DEALERSHIP = 1,
        ENTRANCE = 2,
        SKYMAN = 3,
        FENCE = 4,
        DECORATION = 5,
    }

    public const float TRANSITION_DELAY = 1.425f;
    public const int CAMERAS_TYPE_OFFSET = 7;
    public const int PRIORITY_ENABLED = 10;
    public const int PRIORITY_DISABLED = 0;

    public VirtualCamera[] m_virtualCameras = [];
    public Camera? m_uiCamera;
    public CameraBlendTable? m_cameraBlenderSettings;
    public ObjectCustomisationCategoryData?[] m_tabs = [];
    public Tabs tabs;

    private CameraType m_activeCamera = CameraType.HOME_SCREEN;
    private Routine? m_pricingTransition;

    public Camera? uiCamera => m_uiCamera;

    public CameraBrain? CameraBrain { get; private set; }

    /// <summary>The camera made live last (also after <see cref="DisableAllCameras"/>).</summary>
    public CameraType ActiveCamera => m_activeCamera;

    protected override void Awake()
    {
        base.Awake();
        if (Component.IsAlive(Instance) && Instance == this)
        {
            Subscribe(() => GameplayEvents.RestartedGame += GameplayEvents_RestartedGame, () => GameplayEvents.RestartedGame -= GameplayEvents_RestartedGame);
            Subscribe(() => ObjectCustomisationEvents.CategorySelected += ObjectCustomisationEvents_CategorySelected, () => ObjectCustomisationEvents.CategorySelected -= ObjectCustomisationEvents_CategorySelected);
        }
    }

    protected override void Init()
    {
    }

    protected override void Start() => CameraBrain = SceneObject.GetComponentInChildren<CameraBrain>(true);

    public void EnableCamera(CameraType camera)
    {
        if (camera != CameraType.OBJECT_CUSTOMISATION_OVERVIEW && m_activeCamera == CameraType.OBJECT_CUSTOMISATION_OVERVIEW)
        {
            GameplayEvents.SendOverviewCameraActive(false);
        }
        else if (camera == CameraType.OBJECT_CUSTOMISATION_OVERVIEW && m_activeCamera != CameraType.OBJECT_CUSTOMISATION_OVERVIEW)
        {
            GameplayEvents.SendOverviewCameraActive(true);
        }

        DisableAllCameras();
        if (GetCamera(camera) is { } live)
        {
            live.Priority = PRIORITY_ENABLED;
        }

        m_activeCamera = camera;
    }

    /// <summary>Makes that camera live with no blend: the next frame shows its shot, whatever was shown before.</summary>
    public void CutToCamera(CameraType camera)
    {
        EnableCamera(camera);
        CameraBrain?.Cut();
    }

    /// <summary>The managed camera of that type, or none (logged) when the scene has fewer cameras.</summary>
    public VirtualCamera? GetCamera(CameraType cameraType)
    {
        var index = (int)cameraType;
        if (index >= 0 && index < m_virtualCameras.Length)
        {
            return m_virtualCameras[index];
        }

        Debugger.Error($"CameraManager has no camera {cameraType}.", this);
        return null;
    }

    public void DisableAllCameras()
    {
        foreach (var camera in m_virtualCameras)
        {
            if (Component.IsAlive(camera))
            {
                camera.Priority = PRIORITY_DISABLED;
            }
        }
    }

    /// <summary>The parking car shows its own camera: every managed camera steps back.</summary>
    public void EnableParkingCamera() => DisableAllCameras();

    public void DoPricingTransition()
    {
        EnableCamera(CameraType.PRICING_CAMERA_TRANSITION);
        m_pricingTransition?.Stop();
        m_pricingTransition = StartRoutine(PricingTransition());
    }

    private IEnumerator PricingTransition()
    {
        yield return new WaitForSeconds(TRANSITION_DELAY);
        m_pricingTransition = null;
        EnableCamera(CameraType.PRICING_CAMERA);
    }

    private void GameplayEvents_RestartedGame()
    {
        if (CameraBrain != null && m_cameraBlenderSettings != null)
        {
            CameraBrain.CustomBlends = m_cameraBlenderSettings;
        }
    }

    private void ObjectCustomisationEvents_CategorySelected(ObjectCustomisationCategoryData category)
    {
        for (var i = 0; i < m_tabs.Length; i++)
        {
            // Catalogues are made afresh with every scene, so a tab is its category's id.
            if (m_tabs[i] is { } tab && (ReferenceEquals(tab, category) || tab.clientID == category.clientID))
            {
                EnableCamera((CameraType)(CAMERAS_TYPE_OFFSET + i));
                return;
            }
        }
    }
}
