using System.Collections;
using Engine;
using ZDCore.Events;
using ZDCore.UI;
using ZDGameCore;
using ZDGameSettings.Events;

namespace ZDCore.Interface;

/// <summary>
/// The splash and the main-scene load, on the start-up object. Start-up calls <see cref="Initialise"/>: the splash
/// pop-up fades its logo in front of the loading screen, and the main scene starts loading in the background as
/// soon as settings arrive or the settings wait runs out. The scene is switched on only once three things hold:
/// settings (or the time-out), the end of the splash, and a load progress of at least 0.9. This component holds
/// the loading gate until the main scene has installed its SDK canvas, then raises
/// <see cref="CoreEvents.OnSplashScreenCompleted"/> with true.
/// </summary>
/// <remarks>Main thread only; everything runs from frame updates, routines and event handlers.</remarks>
public class SplashScreenInterface : Component
{
    public const float SPLASH_LOAD_VALUE = 0.9f;
    public const string DEFAULT_MAIN_SCENE_NAME = "MainScene";
    public const float DEFAULT_SPLASH_LENGTH = 2f;

    // Set by the scene that builds the start-up object.
    public string m_mainSceneName = DEFAULT_MAIN_SCENE_NAME;
    public float m_splashLength = DEFAULT_SPLASH_LENGTH;
    public Template? m_splashScreenPrefab;

    private bool m_hasGameSettings;
    private bool m_splashHasFinished;
    private bool m_sceneIsLoading;
    private SceneOperation? m_asyncOperation;

    /// <summary>Settings arrived, or the settings wait ran out.</summary>
    public bool HasGameSettings => m_hasGameSettings;

    public bool SplashHasFinished => m_splashHasFinished;

    public bool SceneIsLoading => m_sceneIsLoading;

    /// <summary>The background load of the main scene, once started.</summary>
    public SceneOperation? AsyncOperation => m_asyncOperation;

    /// <summary>Keeps the SDK canvas across the scene change, listens for settings and the time-out, starts the splash.</summary>
    public virtual void Initialise()
    {
        Trellion.Core?.SetCanvasDontDestroy();
        ZDLoadGameSettings.OnTimerRunOut += OnGameSettingsReceived;
        GameSettingsEvents.GameSettingsUpdated += OnGameSettingsReceived;
        StartSplash();
    }

    public Template? GetSplashPrefab() => m_splashScreenPrefab;

    /// <summary>Starts the main-scene load unless it is loading already.</summary>
    public void LoadScene()
    {
        if (!m_sceneIsLoading)
        {
            m_sceneIsLoading = true;
            LoadMainScene();
        }
    }

    protected override void OnDestroy()
    {
        ZDLoadGameSettings.OnTimerRunOut -= OnGameSettingsReceived;
        GameSettingsEvents.GameSettingsUpdated -= OnGameSettingsReceived;
        CoreEvents.OnCanvasChanged -= SendCompletedEvent;
    }

    private void StartSplash()
    {
        var popUp = PopUpBase.ShowPopup<SplashScreenUI>(GetSplashPrefab(), DisableSplash);
        popUp?.StartRoutine(popUp.LerpLogoColour(m_splashLength));
        Trellion.GameCore?.RegisterObject(this);
        if (popUp == null)
        {
            // Nothing to wait for: the main scene must not wait for a splash that never closes.
            Debugger.Error("The splash could not be shown; the main scene loads without it.");
            DisableSplash();
        }
    }

    private void OnGameSettingsReceived()
    {
        if (!m_sceneIsLoading)
        {
            m_sceneIsLoading = true;
            LoadMainScene();
        }

        m_hasGameSettings = true;
    }

    private void DisableSplash()
    {
        m_splashHasFinished = true;
        if (m_hasGameSettings && !m_sceneIsLoading)
        {
            m_sceneIsLoading = true;
            LoadMainScene();
        }
    }

    private void LoadMainScene()
    {
        CoreEvents.OnCanvasChanged += SendCompletedEvent;
        m_asyncOperation = SceneManager.LoadSceneAsync(m_mainSceneName, LoadSceneMode.SINGLE);
        if (m_asyncOperation == null)
        {
            Debugger.Error($"The main scene '{m_mainSceneName}' cannot be loaded; the loading screen stays up.");
            return;
        }

        m_asyncOperation.AllowSceneActivation = false;
        StartRoutine(WaitForSplashOrGameSettings());
    }

    private IEnumerator WaitForSplashOrGameSettings()
    {
        while (!(m_hasGameSettings && m_splashHasFinished && m_asyncOperation!.Progress >= SPLASH_LOAD_VALUE))
        {
            yield return null;
        }

        OnSceneLoadFinished();
    }

    private void OnSceneLoadFinished() => m_asyncOperation!.AllowSceneActivation = true;

    /// <summary>The main scene installed its SDK canvas: the splash lets go of the gate and reports the splash done.</summary>
    private void SendCompletedEvent()
    {
        Trellion.GameCore?.UnregisterObject(this);
        CoreEvents.SendOnSplashScreenCompleted(true);
        CoreEvents.OnCanvasChanged -= SendCompletedEvent;
    }
}
