using ZDServer.Requests;

public static partial class GameRequests
{
    /// <summary>
    /// One level (a day) of the level list, object type "mobrel_level". Read only: nothing is sent back. Both
    /// "minigame_ids" and "stage_ids" fill <see cref="stageIDs"/>; mapped in that order, so a document carrying
    /// both ends with "stage_ids".
    /// </summary>
    public class Level : ServerObjectDocument
    {
        public const string OBJECT_TYPE = "mobrel_level";

        public string? category;

        /// <summary>"end_stage" closes a run of chunk documents; other values mean nothing to the list.</summary>
        public string? levelType;

        /// <summary>The level's own id (the one analytics report).</summary>
        public string? clientID;

        /// <summary>The client ids of the level's stages, in play order.</summary>
        public string[]? stageIDs;

        protected override void AddMappings()
        {
            base.AddMappings();
            AddMapping("category_id", nameof(category));
            AddMapping("level_type", nameof(levelType));
            AddMapping("client_id", nameof(clientID));
            AddMapping("minigame_ids", nameof(stageIDs));
            AddMapping("stage_ids", nameof(stageIDs));
        }
    }
}
