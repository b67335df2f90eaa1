using System.Collections;
using Engine;
using ZDAnalytics.Analytics;
using ZDCore;
using ZDCore.Utils;
using ZDGameCore;
using ZDGameSettings.Events;
using ZDServer.Events;
using ZDServer.Requests;
using ZDServer.Server;
using PlayerDocument = ZDServer.Requests.Player;

namespace ZDGameSettings.GameSettings;

/// <summary>
/// Owns the one current settings document. It starts from the built-in default (or the constructor defaults),
/// takes the cached document the back-end client answers at once, and asks the back end for a fresh one on the
/// first read, whenever the last fresh answer is older than <see cref="GAME_SETTINGS_REQUEST_DELAY"/> and for
/// every new player. A fresh document becoming current is written to the cache file and announced with
/// <see cref="GameSettingsEvents.GameSettingsUpdated"/>; a cached one is taken silently. Readers always get the
/// current document at once, also while a refresh is in flight. Lives for the process; main thread only.
/// </summary>
/// <remarks>
/// Every request ends in exactly one finished or error callback (the back-end client guarantees it, also when
/// the request may not be sent), and the in-flight flag clears when the last request still out has ended, so a
/// failure is retried on the next read, and the late failure of an older request (one that could not be sent
/// before the player existed) cannot clear the flag of the new player's request.
/// </remarks>
public sealed class GameSettingsManager : GameSettingsServer.IDelegate
{
    /// <summary>Milliseconds after a fresh answer before a read asks again.</summary>
    public const long GAME_SETTINGS_REQUEST_DELAY = 600000;

    /// <summary>Milliseconds within which the back-end client answers a refresh from its cache without sending.</summary>
    public const int GAME_SETTINGS_REQUEST_CACHE_TIME = 540000;

    private GameSettings m_gameSettings = new();
    private long m_lastGameSettingsRequestTime;
    private bool m_requestSent;
    private int m_requestsInFlight;
    private ResponseObjectHandler? m_lastAnswer;
    private bool m_hasSettings;
    private IDelegate? m_delegate;
    private GameSettingsServer? m_server;
    private long m_totalTimeInPause;
    private long m_lastPauseTime;
    private bool m_subscribed;

    /// <summary>Where the built-in default document comes from (the scene's settings interface).</summary>
    public interface IDelegate
    {
        /// <summary>The default document, or none.</summary>
        GameSettings? GetGameSettings();
    }

    /// <summary>Whether a settings request is in flight.</summary>
    public bool IsRequestSent => m_requestSent;

    /// <summary>When the last fresh answer arrived (epoch ms), 0 before any.</summary>
    public long LastGameSettingsRequestTime => m_lastGameSettingsRequestTime;

    /// <summary>Milliseconds spent paused since start.</summary>
    public long TotalTimeInPause => m_totalTimeInPause;

    /// <summary>Start-up: keeps the delegate and takes its default document. No request is made here.</summary>
    public void Initialise(IDelegate? del)
    {
        m_delegate = del;
        if (!m_subscribed)
        {
            m_subscribed = true;
            ServerEvents.NewPlayer += HandleNewPlayer;
        }

        m_server = new GameSettingsServer(this);
        GameSettings? builtIn = null;
        try
        {
            builtIn = del?.GetGameSettings();
        }
        catch (Exception e)
        {
            Log.Exception(e, "The built-in settings could not be read; the settings start from their defaults");
        }

        m_gameSettings = builtIn ?? new GameSettings();
    }

    /// <summary>The current document; first asks for a fresh one when the last is stale and none is in flight.</summary>
    public GameSettings GetGameSettings()
    {
        if (TimeUtils.GetEpochTimeMills() - m_lastGameSettingsRequestTime > GAME_SETTINGS_REQUEST_DELAY && !m_requestSent)
        {
            RequestGameSettings();
        }

        return m_gameSettings;
    }

    /// <summary>Whether a back-end answer (fresh or cached) was taken since start or the last reset.</summary>
    public bool HasSettings() => m_hasSettings;

    /// <summary>Makes the next read ask again; nothing in this game calls it.</summary>
    public void InvalidateSettings()
    {
        m_lastGameSettingsRequestTime = 0;
        m_hasSettings = false;
    }

    /// <summary>
    /// Asks the back end; once an answer has been taken, a cached answer younger than nine minutes is used without
    /// sending. The cache may answer before this returns.
    /// </summary>
    public void RequestGameSettings()
    {
        m_requestSent = true;
        m_requestsInFlight++;
        var server = m_server ??= new GameSettingsServer(this);
        server.GetGameSettings(m_hasSettings ? GAME_SETTINGS_REQUEST_CACHE_TIME : 0);
    }

    /// <summary>A new player: back to "no answer yet", and a request at once (an identical one in flight merges).</summary>
    public void HandleNewPlayer(PlayerDocument player)
    {
        _ = player;
        m_lastGameSettingsRequestTime = 0;
        m_hasSettings = false;
        RequestGameSettings();
    }

    /// <summary>
    /// A fresh answer: its settings document (the helper "settings", else the hit "settings") becomes current, the
    /// cache file is written, the update is announced and its wait reported. An answer without one keeps the
    /// current document and announces nothing. Requests merged into one (a read and the new player's request in
    /// the same frame) share one answer, which is announced once.
    /// </summary>
    public void GetGameSettingsSuccess(ResponseObjectHandler handler)
    {
        RequestEnded();
        m_hasSettings = true;
        m_lastGameSettingsRequestTime = TimeUtils.GetEpochTimeMills();
        if (ReferenceEquals(handler, m_lastAnswer))
        {
            return;
        }

        m_lastAnswer = handler;
        if (FindSettings(handler) is not { } settings)
        {
            Log.Warning("The settings answer holds no settings document; the current one stays.");
            return;
        }

        m_gameSettings = settings;
        try
        {
            Trellion.Server?.WriteOutCache();
        }
        catch (Exception e)
        {
            // The settings are taken whether or not the file could be written.
            Log.Exception(e, "Writing the back-end cache after new settings failed");
        }

        GameSettingsEvents.SendGameSettingsUpdatedEvent();
        SendGameSettingsReceivedAnalyticEvent();
    }

    /// <summary>A cached answer while the request goes on: its document becomes current silently.</summary>
    public void GetGameSettingsCache(ResponseObjectHandler handler)
    {
        m_hasSettings = true;
        if (handler?.GetHit<GameSettings>(GameSettingsRequest.SETTINGS_OBJECT_ID) is { } cached)
        {
            m_gameSettings = cached;
        }
    }

    /// <summary>The request failed: the current document stays, and the next read asks again.</summary>
    public void GetGameSettingsFail() => RequestEnded();

    /// <summary>"game_settings_received": the wait since the loading gate started, pauses excluded, and the boot count.</summary>
    public void SendGameSettingsReceivedAnalyticEvent()
    {
        var stats = Trellion.Core?.GetUseStats();
        if (stats == null)
        {
            return;
        }

        var start = ZDLoadGameSettings.LoadingStartTime;
        var duration = start >= 0 ? (float)(TimeUtils.GetEpochTimeMills() - start - m_totalTimeInPause) : 0f;
        Trellion.Analytics?.AddEvent(new GameSettingsReceivedSchema(duration, stats.GetNumberOfBoots()));
    }

    /// <summary>Keeps the time spent paused, so the reported wait excludes it.</summary>
    public void DoOnApplicationPause(bool isPaused)
    {
        var now = TimeUtils.GetEpochTimeMills();
        if (isPaused)
        {
            m_lastPauseTime = now;
        }
        else if (m_lastPauseTime > 0)
        {
            m_totalTimeInPause += now - m_lastPauseTime;

            // A second resume without a pause in between must not count the same pause twice.
            m_lastPauseTime = 0;
        }
    }

    /// <summary>A routine that reads the settings once, as soon as no request is in flight; nothing in this game starts it.</summary>
    public IEnumerator RepeatGameSettings()
    {
        while (m_requestSent)
        {
            yield return null;
        }

        GetGameSettings();
    }

    private void RequestEnded()
    {
        m_requestsInFlight = Math.Max(0, m_requestsInFlight - 1);
        m_requestSent = m_requestsInFlight > 0;
    }

    private static GameSettings? FindSettings(ResponseObjectHandler? handler) =>
        handler?.GetHelperObject<GameSettings>() ?? handler?.GetHit<GameSettings>(GameSettingsRequest.SETTINGS_OBJECT_ID);
}
