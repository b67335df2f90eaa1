using Engine;

/// <summary>A test scene's level-complete screen: its continue button plays the scene again from the start.</summary>
public class CPILevelCompleteScreen : Component
{
    /// <summary>Bound to the continue button: loads the active scene again, replacing all loaded scenes.</summary>
    public void PressedContinue() => SceneManager.LoadScene(SceneManager.GetActiveScene().Name, LoadSceneMode.SINGLE);
}
