using ZDServer.Requests;

public static partial class GameRequests
{
    /// <summary>The play order of the levels, object type "level_order": the object ids of the level documents.</summary>
    public class LevelOrder : ServerObjectDocument
    {
        public const string OBJECT_TYPE = "level_order";

        public string[]? orderedLevelIDs;

        protected override void AddMappings()
        {
            base.AddMappings();
            AddMapping("ordered_level_ids", nameof(orderedLevelIDs));
        }
    }
}
