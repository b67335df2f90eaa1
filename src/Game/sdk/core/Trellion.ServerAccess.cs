using System.Collections;
using ZDServer.ClientAB;
using ZDServer.Player;
using ZDServer.Server;
using BackEndServer = ZDServer.Server.Server;

namespace ZDCore;

public sealed partial class Trellion
{
    /// <summary>The back-end client; assumes it is registered and forwards every argument unchanged.</summary>
    public sealed class ServerAccess
    {
        private readonly BackEndServer m_server;
        private readonly ClientABTestSystem m_clientABTestSystem;
        private readonly PlayerHandler? m_playerHandler;

        internal ServerAccess(BackEndServer server, ClientABTestSystem clientABTestSystem, PlayerHandler? playerHandler)
        {
            m_server = server;
            m_clientABTestSystem = clientABTestSystem;
            m_playerHandler = playerHandler;
        }

        internal bool HasRequestOutstanding => m_server.HasRequestOutstanding;

        /// <summary>The player account, or none in forced A/B-test mode.</summary>
        public PlayerHandler? PlayerHandler => m_playerHandler;

        /// <summary>The back-end client itself.</summary>
        internal BackEndServer Client => m_server;

        /// <summary>Queues a request and answers its queue key (see <see cref="BackEndServer.QueueRequest"/>).</summary>
        public string AddRequest(Request request, string groupId, Action<Dictionary<string, object?>>? errorCallback, Action<ResponseObjectHandler?>? finishedCallback, Action<ResponseObjectHandler>? cacheCallback = null, long cacheTimeout = 0, float responseTimeout = -1.0f) =>
            m_server.QueueRequest(request, groupId, errorCallback, finishedCallback, cacheCallback, cacheTimeout, responseTimeout);

        /// <summary>Writes the cache file now, on this thread.</summary>
        public void WriteOutCache() => m_server.WriteOutCache(false);

        public bool GetHasAuthPlayer() => !string.IsNullOrEmpty(m_server.AuthDetails.authPlayerId);

        public string GetPlayerID() => m_server.AuthDetails.authPlayerId;

        public string GetInstallID() => m_server.AuthDetails.authInstallId;

        /// <summary>The game edition id.</summary>
        public string GetPlatformID() => m_server.AuthDetails.authGameEditionId;

        public bool GetIsLiveEnvironment() => m_server.IsCurrentEnvironmentLive();

        public string? GetClientABGroupIDFromTestID(string testID) => m_clientABTestSystem.GetGroupIDFromTestID(testID);
    }
}
