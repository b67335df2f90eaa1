/*
 * Turns the player's level and the game settings into one current environment.
 * ConfigCurrentEnvironment reloads the saved list and loop number, puts newly reached environments
 * in front, lets Choose rotate the list and find a local asset, then applies the sky, sends
 * EnvironmentUpdated and starts the ambience. The list and loop number stay in memory until
 * StoreEnvironmentProgress saves them, so configuring again without storing starts from the same
 * saved values. HasUnlockedAllEnvironments and GetNextEnvironment read the working list, so a
 * configuration must have run before them.
 */
using DIDavuroda;
using ZDAds.Ads;
using ZDAudio;
using ZDCore;

/// <summary>
/// Decides which dealership environment is drawn: the settings say from which level each one unlocks, unlocked
/// ones take turns for <c>changeThemeEveryXLevels</c> days each. It loads the shared environment scene, applies
/// the current environment's sky and ambience and announces it to the scene's theme objects.
/// </summary>
public class EnvironmentManager : MonoSingleton<EnvironmentManager>
{
    /// <summary>
    /// The list and the loop number are saved in StoreEnvironmentProgress; the other two keys are
    /// written at once, while configuring or in GetNextEnvironment.
    /// </summary>
    public const string UNLOCKED_ENVIRONMENTS_KEY = BucketGameplay.UNLOCKED_ENVIRONMENTS;
    public const string CURRENT_ENVIRONMENT_LOOP_NUMBER_KEY = BucketGameplay.CURRENT_ENVIRONMENT_LOOP_NUMBER;
    public const string LAST_UNLOCKED_ENVIRONMENT_ON_KEY = BucketGameplay.LAST_UNLOCKED_ENVIRONMENT_ON;
    public const string LAST_ENVIRONMENT_PROGRESS_KEY = BucketGameplay.LAST_ENVIRONMENT_PROGRESS;
    public const string SETTINGS_MISSING = "Environment settings are null";
    public const string NOTHING_UNLOCKED = "No environment is unlocked at this level";

    /// <summary>How far the player is toward the next environment.</summary>
    public readonly record struct EnvironmentProgress(EnvironmentScriptable? nextEnvironment, float progress);

    public SceneReference m_environmentScene = new();
    public EnvironmentScriptable[] m_environments = [];

    private string? m_loadedScene;
    private int m_currentLoopNumber;
    private List<string> m_unlockedEnvironments = [];
    private EnvironmentScriptable? m_currentEnvironment;
    /// <summary>
    /// The environment the previous configuration applied, kept so that the ambience starts only on
    /// a change.
    /// </summary>
    private EnvironmentScriptable? m_lastEnvironment;
    private bool m_isNewEnvironment;
    private bool m_subscribed;

    public EnvironmentScriptable? currentEnvironment => m_currentEnvironment;

    /// <summary>
    /// True when the latest configuration unlocked something. Until the list is stored, a repeated
    /// configuration unlocks the same id again and this stays true.
    /// </summary>
    public bool isNewEnvironment => m_isNewEnvironment;

    /// <summary>The working list: client ids of the unlocked environments, the current one first.</summary>
    public IReadOnlyList<string> UnlockedEnvironments => m_unlockedEnvironments;

    public int CurrentLoopNumber => m_currentLoopNumber;

    protected override void Init()
    {
        if (!m_subscribed)
        {
            m_subscribed = true;
            AdEvents.AdShown += AdEvents_AdShown;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // AdShown is a static event: a handler left on it would keep this object referenced, and
        // called, after its destruction.
        if (m_subscribed)
        {
            m_subscribed = false;
            AdEvents.AdShown -= AdEvents_AdShown;
        }
    }

    /// <summary>
    /// Loads the environment scene additively under its own name; <see cref="GameplayEvents.EnvironmentLoaded"/>
    /// follows. False when there is none to load, and nothing follows.
    /// </summary>
    public bool LoadEnvironment()
    {
        m_loadedScene = m_environmentScene.GetName();
        if (string.IsNullOrEmpty(m_loadedScene) || SceneHandler.Instance is not { } handler)
        {
            Debugger.Error("EnvironmentManager has no environment scene to load.", this);
            return false;
        }

        handler.LoadScenario(m_loadedScene, m_loadedScene, GameplayEvents.SendEnvironmentLoaded);
        return true;
    }

    public void UnloadEnvironment()
    {
        if (!string.IsNullOrEmpty(m_loadedScene))
        {
            SceneHandler.Instance?.UnloadScenario(m_loadedScene);
        }
    }

    /// <summary>Unlocks what the current level reaches, rotates the unlocked environments and applies the current one.</summary>
    public void ConfigCurrentEnvironment()
    {
        m_unlockedEnvironments = Zandor.GetList<string>(UNLOCKED_ENVIRONMENTS_KEY);
        m_currentLoopNumber = Zandor.GetInt(CURRENT_ENVIRONMENT_LOOP_NUMBER_KEY, 0);
        var settings = Settings();
        if (settings == null)
        {
            Debugger.Error(SETTINGS_MISSING + ": no environment unlocks.", this);
        }

        var level = CurrentLevel();
        var every = settings?.changeThemeEveryXLevels ?? 0;

        var unlocked = false;
        foreach (var entry in settings?.environments ?? [])
        {
            // With town saved, level 10 and a waterside entry that unlocks on 5, the list becomes
            // waterside, town. When several are reached at once, the last in settings order ends
            // up first, and its level is the one saved.
            if (entry?.clientID is not { } id || level < entry.unlockOnLevelX || m_unlockedEnvironments.Contains(id))
            {
                continue;
            }

            Zandor.SetInt(LAST_UNLOCKED_ENVIRONMENT_ON_KEY, entry.unlockOnLevelX);
            m_unlockedEnvironments = AddStringAtIndex(m_unlockedEnvironments, id, 0);
            m_currentLoopNumber = 0;
            Zandor.SetFloat(LAST_ENVIRONMENT_PROGRESS_KEY, 0f);
            unlocked = true;
        }

        m_isNewEnvironment = unlocked;
        if (m_unlockedEnvironments.Count == 0)
        {
            // A bare lot would look broken: the first local environment is shown, but nothing is unlocked or saved.
            Debugger.Error(NOTHING_UNLOCKED + "; the settings need one that unlocks on level 0. The first local environment is shown.", this);
            m_currentEnvironment ??= m_environments.FirstOrDefault(e => e != null);
        }
        else
        {
            Choose(every);
        }

        // Null only while no asset has ever been found; if a later search fails, the earlier
        // environment stays current and is applied again.
        if (m_currentEnvironment == null)
        {
            Debugger.Error($"None of the unlocked environments ({string.Join(", ", m_unlockedEnvironments)}) has a local asset; nothing is applied.", this);
            return;
        }

        // Counted after Choose has tested the number. With a change every 3 levels, the stored
        // number runs 1, 2, 3, and the fourth configuration meets 3 >= 3 and rotates.
        m_currentLoopNumber++;
        ApplySky(m_currentEnvironment);
        GameplayEvents.SendEnvironmentUpdated(m_currentEnvironment);
        if (m_currentEnvironment != m_lastEnvironment)
        {
            PlayAmbience();
        }

        m_lastEnvironment = m_currentEnvironment;
    }

    /// <summary>Saves the working loop number and list; only a completed minigame keeps a configuration.</summary>
    public void StoreEnvironmentProgress()
    {
        Zandor.SetInt(CURRENT_ENVIRONMENT_LOOP_NUMBER_KEY, m_currentLoopNumber);
        Zandor.SetList(UNLOCKED_ENVIRONMENTS_KEY, m_unlockedEnvironments);
    }

    /// <summary>
    /// Entries without a local asset do not count as locked. Without settings the answer is true,
    /// which hides the progress bar.
    /// </summary>
    public bool HasUnlockedAllEnvironments() =>
        !(Settings()?.environments ?? []).Any(e => e?.clientID is { } id && !m_unlockedEnvironments.Contains(id) && LocalDataContainsClientID(id));

    public bool LocalDataContainsClientID(string? clientID) => m_environments.Any(e => e != null && e.clientID == clientID);

    /// <summary>The next environment to unlock by level and the progress toward it (saved as the progress shown last).</summary>
    public EnvironmentProgress GetNextEnvironment()
    {
        var target = int.MaxValue;
        var nextId = "";
        foreach (var entry in Settings()?.environments ?? [])
        {
            // The strict comparison lets the first entry win when two share the lowest level.
            if (entry?.clientID is { } id && !m_unlockedEnvironments.Contains(id) && entry.unlockOnLevelX < target)
            {
                target = entry.unlockOnLevelX;
                nextId = id;
            }
        }

        var next = m_environments.FirstOrDefault(e => e != null && e.clientID == nextId);
        var last = Zandor.GetInt(LAST_UNLOCKED_ENVIRONMENT_ON_KEY, 0);
        // Subtracting as long avoids int overflow when nothing is left and target is still
        // int.MaxValue. Example: last 5, target 10, level 7 gives 2 / 5 = 0.4. The result is not
        // clamped, so level 12 gives 1.4.
        var span = (float)((long)target - last);
        var progress = span == 0f ? 1f : (float)((long)CurrentLevel() - last) / span;
        // Overwrites the progress shown last, so a caller that needs the old value must read it
        // first, as the progress bar does.
        Zandor.SetFloat(LAST_ENVIRONMENT_PROGRESS_KEY, progress);
        return new EnvironmentProgress(next, progress);
    }

    public static List<string> AddStringAtIndex(List<string> stringList, string stringToAdd, int index)
    {
        // Works on a copy and leaves the caller's list as it was; an index outside the list is
        // moved to its nearest end.
        var list = new List<string>(stringList);
        list.Insert(Math.Clamp(index, 0, list.Count), stringToAdd);
        return list;
    }

    /// <summary>
    /// Needs a non-empty list, since it reads index 0. An interval of 0 rotates on every call.
    /// </summary>
    private void Choose(int every)
    {
        var hadCurrent = m_currentEnvironment != null;
        var attempts = 0;
        while (true)
        {
            if (m_currentLoopNumber >= every)
            {
                m_currentLoopNumber = 0;
                var first = m_unlockedEnvironments[0];
                m_unlockedEnvironments.RemoveAt(0);
                m_unlockedEnvironments = AddStringAtIndex(m_unlockedEnvironments, first, m_unlockedEnvironments.Count);
            }

            var found = m_environments.FirstOrDefault(e => e != null && e.clientID == m_unlockedEnvironments[0]);
            if (found != null)
            {
                m_currentEnvironment = found;
                return;
            }

            Debugger.Error($"The settings name the environment '{m_unlockedEnvironments[0]}', which no local asset has; it is skipped.", this);
            attempts++;
            // Ends the search after as many misses as there are local environments, so a list
            // without any match cannot loop forever.
            if (attempts >= m_environments.Length)
            {
                return;
            }

            // Forces the rotation on the next pass.
            m_currentLoopNumber += Math.Max(every, 1);
            // An environment already on show is kept after one miss; the raised loop number, once
            // stored, makes the next configuration rotate past the missing id.
            if (hadCurrent)
            {
                return;
            }
        }
    }

    private static void ApplySky(EnvironmentScriptable environment)
    {
        // Without a sky material the cameras keep their previous colour.
        if (environment.skyboxMaterial is { } sky)
        {
            foreach (var camera in Engine.Camera.AllCameras)
            {
                camera.BackgroundColor = sky.Color;
            }
        }
    }

    private void PlayAmbience()
    {
        if (m_currentEnvironment?.ambience is { } ambience)
        {
            Zandor.PlayMusic(ambience, 0, true, true, null, AudioManager.CHANNEL_MUSIC, 1f);
        }
    }

    private void AdEvents_AdShown(string location) => PlayAmbience();

    private static EnvironmentSettings? Settings() => Zandor.GetGameSettings()?.mobrelSettings?.environmentSettings;

    /// <summary>
    /// Without a game core the level counts as 0, so only entries that unlock at 0 or below are
    /// reached.
    /// </summary>
    private static int CurrentLevel() => Trellion.GameCore?.ProgressManager.GetCurrentLevel() ?? 0;
}
