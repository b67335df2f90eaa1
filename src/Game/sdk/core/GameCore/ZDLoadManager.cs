using Engine;
using ZDCore;
using ZDCore.Interface;
using ZDGameCore.Events;

namespace ZDGameCore;

/// <summary>
/// The loading gate: a loading screen on the SDK canvas that stays up while any object holds it. Start-up shows
/// it; the settings wait on it (<see cref="ZDLoadGameSettings"/>) and the splash hold it, and whoever else needs
/// the player kept out registers through <see cref="Trellion.GameCoreAccess"/>. When the last holder lets go the
/// screen is destroyed and <see cref="ZDLoadEvents.LoadScreenClosedEvent"/> is raised. Main thread only.
/// </summary>
public sealed class ZDLoadManager
{
    /// <summary>Name of the hidden object that carries the settings wait when no loading screen can be shown.</summary>
    public const string SETTINGS_WAIT_NAME = "LoadingGateSettingsWait";

    private readonly List<object> m_objectsRegistered = [];
    private SceneObject? m_loadScreen;
    private SceneObject? m_settingsWaitHost;

    /// <summary>The current holders, in the order they registered.</summary>
    public IReadOnlyList<object> ObjectsRegistered => m_objectsRegistered;

    /// <summary>The loading-screen instance while it is up, or none.</summary>
    public SceneObject? LoadScreen => SceneObject.IsAlive(m_loadScreen) ? m_loadScreen : null;

    /// <summary>
    /// Shows the loading screen: an instance of the interface's template under the canvas object, kept across scene
    /// changes, with the settings wait added to it. Without an interface, a template or a canvas nothing is shown
    /// and the advertising-id prompt is asked for instead.
    /// </summary>
    /// <remarks>
    /// The settings wait still runs in that case, on a hidden object of its own: without it nothing would time
    /// out, and a boot whose settings never arrive would never leave the splash.
    /// </remarks>
    public void Initialise(GameCoreInterface? gameCoreInterface, SceneObject? zandorCanvas)
    {
        var hasInterface = Component.IsAlive(gameCoreInterface);
        var template = hasInterface ? gameCoreInterface!.GetLoadingScreenPrefab() : null;
        if (template != null && SceneObject.IsAlive(zandorCanvas))
        {
            m_loadScreen = template.Instantiate(zandorCanvas!.Transform, false);
            m_loadScreen.AddComponent<ZDLoadGameSettings>();
            SceneObject.DontDestroyOnLoad(m_loadScreen);
            return;
        }

        var missing = !hasInterface ? "no game-core interface" : template == null ? "no loading-screen template" : "no SDK canvas";
        Debugger.Error($"No loading screen is shown: {missing}. The settings wait runs without it.");
        Trellion.Core?.TryShowIDFAPopUp();
        m_settingsWaitHost = new SceneObject(SETTINGS_WAIT_NAME);
        SceneObject.DontDestroyOnLoad(m_settingsWaitHost);
        m_settingsWaitHost.AddComponent<ZDLoadGameSettings>();
    }

    /// <summary>Makes the object a holder; an object already holding is not added twice.</summary>
    public void AddObject(object objectReference)
    {
        if (!m_objectsRegistered.Contains(objectReference))
        {
            m_objectsRegistered.Add(objectReference);
        }
    }

    /// <summary>Lets the object go when it holds the gate, then closes the gate when nobody holds it any more.</summary>
    public void UnregisterObject(object objectReference)
    {
        m_objectsRegistered.Remove(objectReference);
        CheckIfAllObjectsDone();
    }

    private void CheckIfAllObjectsDone()
    {
        if (m_objectsRegistered.Count > 0)
        {
            return;
        }

        // Removed at the end of the frame: the last holder is often a component on the screen itself.
        foreach (var o in new[] { m_loadScreen, m_settingsWaitHost })
        {
            if (SceneObject.IsAlive(o))
            {
                SceneObject.Destroy(o);
            }
        }

        m_loadScreen = null;
        m_settingsWaitHost = null;
        // What the boot built survives into the day: promoted now, in the frame the loading screen goes, it would
        // otherwise be copied by the first collection of the day, a pause of 10-15 ms in the middle of a stage.
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        ZDLoadEvents.SendLoadScreenClosedEvent();
    }
}
