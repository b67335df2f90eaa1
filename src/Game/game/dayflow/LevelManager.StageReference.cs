public partial class LevelManager
{
    /// <summary>One stage asset the game can load: its resource path and the stage id the level list names it by.</summary>
    [Serializable]
    public sealed record StageReference(string path, string clientID);
}
