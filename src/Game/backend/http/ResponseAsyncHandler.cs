using System.Collections;
using Engine;
using ZDCore;

namespace HTTP;

/// <summary>
/// Runs one request's transfer: a routine on the shared routine host starts it, waits until it has ended and then
/// completes the request on the engine thread. The transfer is registered as background work so a test host can
/// wait for it between frames.
/// </summary>
public sealed class ResponseAsyncHandler
{
    private readonly Request m_request;
    private HttpTransport.Result m_result = HttpTransport.Result.Failed("Transfer failed");

    public ResponseAsyncHandler(Request request) => m_request = request;

    internal void Start(HttpRequestMessage message)
    {
        var engine = GameEngine.Current;
        var clock = engine?.Clock ?? TimeProvider.System;
        var transfer = TransferAsync(message, clock);
        engine?.TrackBackgroundWork(transfer);

        var host = CoroutineHelper.Instance;
        if (host != null)
        {
            host.Run(WaitAndComplete(transfer));
        }
        else if (engine != null)
        {
            // No routine host while the application quits: complete through the main-thread queue instead.
            transfer.ContinueWith(_ => engine.MainThread.Post(() => m_request.Finish(m_result)), TaskScheduler.Default);
        }
    }

    private async Task TransferAsync(HttpRequestMessage message, TimeProvider clock) =>
        m_result = await HttpTransport.SendAsync(message, clock).ConfigureAwait(false);

    private IEnumerator WaitAndComplete(Task transfer)
    {
        yield return new WaitForTask(transfer);
        m_request.Finish(m_result);
    }
}
