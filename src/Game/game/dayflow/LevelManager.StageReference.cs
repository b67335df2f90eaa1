public partial class LevelManager
{
    /// <summary>One stage asset the game can load: its resource path and the stage id the level list names it by.</summary>
    [Serializable]
    public readonly record struct StageReference(string path, string clientID);
}
