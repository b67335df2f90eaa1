using System.Collections;
using DIDavuroda;
using Engine;

/// <summary>
/// Switches the selling stage's virtual cameras by priority (above every camera of the camera manager), puts the
/// stage's blends on the rig with the tuned times, and reports when a blend has ended: that is how the minigame
/// sequences its scenes. A blend of no length reports at once, within the call.
/// </summary>
public class SellingCameraController : Component
{
    public const int ACTIVE_CAMERA_PRIORITY = 100;
    public const int INACTIVE_CAMERA_PRIORITY = 0;
    public static readonly string ANY_CAMERA = CameraBlendTable.ANY_CAMERA;

    /// <summary>Which entries of the blend table the tuning's three times go to.</summary>
    public sealed class CameraTransitionIndices
    {
        public int sellerToWrongCar;
        public int wrongCarToSeller = 1;
        public int introToSeller = 2;
    }

    // Set by the stage scene's builder.
    public CameraBlendTable m_cameraBlenderSettings = new();
    public CameraTransitionIndices m_cameraTransitionIndices = new();

    private VirtualCamera? m_activeCamera;
    private ConfigParams? m_config;

    public VirtualCamera? ActiveCamera => m_activeCamera;

    public void SetActiveCamera(VirtualCamera? camera, Action? onBlendFinished = null)
    {
        var blend = Switch(camera);
        if (blend.Duration > 0f)
        {
            StartRoutine(CoroutineUtils.Delay(blend.Duration, onBlendFinished));
        }
        else
        {
            onBlendFinished?.Invoke();
        }
    }

    /// <summary>The same switch as a routine, for callers that wait on it.</summary>
    public IEnumerator SetCameraRoutine(VirtualCamera? camera, Action? onCameraBlendFinished)
    {
        var blend = Switch(camera);
        if (blend.Duration > 0f)
        {
            yield return new WaitForSeconds(blend.Duration);
        }

        onCameraBlendFinished?.Invoke();
    }

    public static CameraBlendDefinition GetBlend(VirtualCamera? from, VirtualCamera? to)
    {
        var brain = CameraManager.Exist ? CameraManager.Instance!.CameraBrain : null;
        if (brain == null)
        {
            return CameraBlendDefinition.CUT;
        }

        if (brain.CustomBlends.Entries.Count == 0)
        {
            return brain.DefaultBlend;
        }

        return brain.LookUpBlend(from?.Name ?? ANY_CAMERA, to?.Name ?? ANY_CAMERA);
    }

    // The blend is taken before the switch: from the camera live until now.
    private CameraBlendDefinition Switch(VirtualCamera? camera)
    {
        var blend = GetBlend(m_activeCamera, camera);
        if (m_activeCamera != null)
        {
            m_activeCamera.Priority = INACTIVE_CAMERA_PRIORITY;
        }

        m_activeCamera = camera;
        if (camera != null)
        {
            camera.Priority = ACTIVE_CAMERA_PRIORITY;
        }

        return blend;
    }

    public void ApplyCameraBlendSettings()
    {
        var tuning = SellingTuning.Params;
        var entries = m_cameraBlenderSettings.Entries;
        void Set(int index, float time)
        {
            if (index >= 0 && index < entries.Count)
            {
                entries[index].Time = time;
            }
        }

        Set(m_cameraTransitionIndices.sellerToWrongCar, tuning.showWrongCarTransition);
        Set(m_cameraTransitionIndices.wrongCarToSeller, tuning.moveBackToPlayerTransition);
        Set(m_cameraTransitionIndices.introToSeller, tuning.introCameraTransition);
    }

    protected override void Start()
    {
        ApplyCameraBlendSettings();
        if (CameraManager.Exist && CameraManager.Instance!.CameraBrain is { } brain)
        {
            brain.CustomBlends = m_cameraBlenderSettings;
        }

        m_config = ConfigParams.Instance;
        if (m_config is { } config)
        {
            Subscribe(() => config.paramsChanged += ApplyCameraBlendSettings, () => config.paramsChanged -= ApplyCameraBlendSettings);
        }
    }
}
