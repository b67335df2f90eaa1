/// <summary>The object tags the game uses.</summary>
public static class Tags
{
    public const string UNTAGGED = "Untagged";
    public const string RESPAWN = "Respawn";
    public const string FINISH = "Finish";
    public const string EDITOR_ONLY = "EditorOnly";
    /// <summary>
    /// StarterLot tags its camera with Camera.MAIN_CAMERA_TAG instead, so a change here does not
    /// reach that camera.
    /// </summary>
    public const string MAIN_CAMERA = "MainCamera";
    public const string PLAYER = "Player";
    public const string GAME_CONTROLLER = "GameController";
}
