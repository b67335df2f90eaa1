using Engine;

namespace ZDServer.Server;

// The back end refusing the signing key: a key damaged on disk (one character changed, cut short, another player's)
// gets every signed request refused for good, so after a few refusals in a row the player is given up for a new one.
public sealed partial class Server
{
    /// <summary>Refused signatures in a row after which the back-end player is replaced.</summary>
    public const int REFUSALS_BEFORE_NEW_PLAYER = 3;

    private int m_refusalsInARow;
    private bool m_playerReplaced;

    /// <summary>
    /// Raised on the engine thread once the back-end player was dropped after refused signatures (its secrets set
    /// aside, its id forgotten): a new player is to be created. The local save is not touched.
    /// </summary>
    public event Action? PlayerDropped;

    /// <summary>Refused signatures since the last answer that was not a refusal.</summary>
    public int RefusalsInARow => m_refusalsInARow;

    /// <summary>
    /// Counts the back end's answers to signed requests: a 401 is one more refusal, any other answer ends the run of
    /// them, so a single 401 among good answers changes nothing. At <see cref="REFUSALS_BEFORE_NEW_PLAYER"/> in a
    /// row the player is replaced, once a run: a new player refused as well is only logged, never replaced in a loop.
    /// </summary>
    private void CountSignatureRefusal(QueueItem queueItem, int status)
    {
        if (status != UNAUTHORIZED)
        {
            m_refusalsInARow = 0;
            return;
        }

        if (string.IsNullOrEmpty(queueItem.request.requestHash) || string.IsNullOrEmpty(m_authDetails.authPlayerId))
        {
            // Unsigned (no player yet): the key is not what was refused.
            return;
        }

        m_refusalsInARow++;
        if (m_refusalsInARow < REFUSALS_BEFORE_NEW_PLAYER)
        {
            return;
        }

        m_refusalsInARow = 0;
        if (m_playerReplaced)
        {
            Log.Error($"The back end keeps refusing the signature of the new back-end player too ({REFUSALS_BEFORE_NEW_PLAYER} answers 401 in a row); it is not replaced again this run.");
            return;
        }

        m_playerReplaced = true;
        Log.Warning($"The back end refused the signature of {REFUSALS_BEFORE_NEW_PLAYER} requests in a row (401): the signing key no longer fits. " +
            "The secrets are set aside and a new back-end player is created; the local save is kept.");
        m_authDetails.DropPlayer();

        // What is queued was signed with the refused key: it is signed again, with the new player's, when sent.
        foreach (var item in m_requestQueue.Values)
        {
            item.request.requestHash = "";
            item.request.m_signedRequestData = null;
        }

        try
        {
            PlayerDropped?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Creating a new back-end player failed");
        }
    }
}
