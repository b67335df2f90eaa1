using Engine;

namespace DIDavuroda;

/// <summary>One-line scene utilities over the engine's scene manager.</summary>
public static class SceneHelper
{
    /// <summary>Loads the active scene again by its name, replacing every loaded scene.</summary>
    public static void ReloadScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().Name, LoadSceneMode.SINGLE);

    /// <summary>Loads the scene in that mode when the engine knows its name; false otherwise.</summary>
    public static bool LoadSceneByName(string name, LoadSceneMode mode) => IsSceneValid(name) && SceneManager.LoadScene(name, mode);

    public static bool IsSceneValid(string name) => !string.IsNullOrEmpty(name) && SceneManager.IsRegistered(name);

    /// <summary>Starts unloading a loaded scene of that name; false when none is loaded.</summary>
    public static bool UnloadScene(string name)
    {
        if (string.IsNullOrEmpty(name) || SceneManager.GetSceneByName(name) == null)
        {
            return false;
        }

        return SceneManager.UnloadSceneAsync(name) != null;
    }
}
