/// <summary>
/// The game's own back-end documents ("mobrel_level", "level_order") and the request that fetches them
/// ("mobrel/levels"). <see cref="GameServerInterface"/> registers the documents with the back-end client before the
/// SDK's own types.
/// </summary>
public static partial class GameRequests
{
}
