using ZDServer.Server;

namespace ZDServer.Requests;

/// <summary>The remote settings' client, forwarded to the settings manager.</summary>
public sealed class GameSettingsServer : BaseServer
{
    private readonly IDelegate m_delegate;

    public GameSettingsServer(IDelegate del) => m_delegate = del ?? throw new ArgumentNullException(nameof(del));

    /// <summary>What the settings manager implements; called on the engine thread.</summary>
    public interface IDelegate
    {
        void GetGameSettingsSuccess(ResponseObjectHandler handler);

        void GetGameSettingsCache(ResponseObjectHandler handler);

        void GetGameSettingsFail();
    }

    /// <summary>No request group; <paramref name="cacheTimeout"/> in milliseconds.</summary>
    public void GetGameSettings(int cacheTimeout)
    {
        var options = new BaseOptions { cacheTimeOut = cacheTimeout };
        GameSettingsRequest.RequestGameSettings(options, Answer(m_delegate.GetGameSettingsSuccess, m_delegate.GetGameSettingsFail), _ => m_delegate.GetGameSettingsFail(), m_delegate.GetGameSettingsCache);
    }
}
