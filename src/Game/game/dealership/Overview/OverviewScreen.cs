using DIDavuroda;
using Engine;
using ZDCore;

/// <summary>
/// The dealership seen from above, reached from the start screen's shop button: the overview camera pans with
/// drags, a tap on a shopping point (pressed and released on the same one) opens the shop on its category, and back
/// goes home. Its hint ("drag to look around...") shows for the first seconds and goes at the first press: left up, the
/// shopping points gliding round the lot would pass under it. Main thread only.
/// </summary>
public partial class OverviewScreen : ZDUserInterface.Screen
{
    public const string SHOPPING_LAYER = "Shopping";
    public const int SHOPPING_LAYER_INDEX = 15;

    /// <summary>Seconds the hint stays up when the lot is not touched.</summary>
    public const float HINT_SECONDS = 5f;

    /// <summary>The hint panel (set by the template).</summary>
    public SceneObject? m_hint;

    private float m_shownFor;

    private Camera? m_mainCamera;
    private ShoppingIcon? m_clickedIcon;

    /// <summary>The layer of the shopping points' colliders, named on first use (the engine's names start over with each engine).</summary>
    public static int ShoppingLayer
    {
        get
        {
            if (LayerMask.LayerToName(SHOPPING_LAYER_INDEX) != SHOPPING_LAYER)
            {
                LayerMask.SetLayerName(SHOPPING_LAYER_INDEX, SHOPPING_LAYER);
            }

            return SHOPPING_LAYER_INDEX;
        }
    }

    /// <summary>Home again: the start screen over the home camera (during a selling stage the selling cameras keep the view).</summary>
    public void BackButtonPressed()
    {
        if (CameraManager.Exist)
        {
            if (GameManager.Instance?.GetDataForLevel()?.minigameData?.minigameType == MinigameType.SELLING)
            {
                CameraManager.Instance!.DisableAllCameras();
            }
            else
            {
                CameraManager.Instance!.EnableCamera(CameraManager.CameraType.HOME_SCREEN);
            }
        }

        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.START_SCREEN);
        GameplayEvents.SendBackButtonPressed();
        Zandor.PlaySFX(Trellion.Audio?.AudioSoundList?.shopNeutral, channel: ProjectAudioChannels.CHANNEL_UI);
    }

    /// <summary>The shopping point under a screen position, through the main camera, or none.</summary>
    public ShoppingIcon? IconUnder(System.Numerics.Vector2 screenPosition)
    {
        var camera = Component.IsAlive(m_mainCamera) ? m_mainCamera : m_mainCamera = Camera.Main;
        if (camera == null)
        {
            return null;
        }

        var ray = camera.ScreenPointToRay(screenPosition);
        return Physics.Raycast(ray, out var hit, float.PositiveInfinity, 1 << ShoppingLayer, QueryTriggerInteraction.COLLIDE)
            ? hit.Collider.GetComponentInParent<ShoppingIcon>()
            : null;
    }

    protected override void Awake() => m_mainCamera = Camera.Main;

    protected override void OnEnable()
    {
        base.OnEnable();
        m_shownFor = 0f;
        m_hint?.SetActive(true);
    }

    protected override void Update()
    {
        m_shownFor += Time.UnscaledDeltaTime;
        if (m_hint is { ActiveSelf: true } hint && (m_shownFor >= HINT_SECONDS || ZDInput.GetMouseButtonDown(0)))
        {
            hint.SetActive(false);
        }

        if (ZDInput.GetMouseButtonDown(0))
        {
            m_clickedIcon = IconUnder(Engine.Input.MousePosition);
        }

        if (ZDInput.GetMouseButtonUp(0))
        {
            var icon = IconUnder(Engine.Input.MousePosition);
            var pressed = m_clickedIcon;
            m_clickedIcon = null;
            if (icon != null && icon == pressed)
            {
                icon.ClickPoint();
                GameplayEvents.SendShoppingPointClicked();
            }
        }
    }
}
