using System.Collections;
using Engine;
using ZDCore;

/// <summary>
/// A developer's shortcut: placed in a scene, it moves the player to its level and stage as the game starts (as
/// soon as the game core is up), then removes itself.
/// </summary>
public class LevelStageOverrider : Component
{
    /// <summary>Scene data: the level to play.</summary>
    public int level;

    /// <summary>Scene data: the stage to play.</summary>
    public int stage;

    protected override void Awake()
    {
        if (!TryOverride())
        {
            StartRoutine(WaitForGameCore());
        }
    }

    private IEnumerator WaitForGameCore()
    {
        while (!TryOverride())
        {
            yield return null;
        }
    }

    private bool TryOverride()
    {
        if (Trellion.GameCore is not { } gameCore)
        {
            return false;
        }

        gameCore.ProgressManager.OverrideLevel(level);
        gameCore.ProgressManager.OverrideStage(stage);
        SceneObject.Destroy(SceneObject);
        return true;
    }
}
