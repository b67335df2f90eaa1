using System.Runtime.InteropServices;

namespace App;

/// <summary>
/// SIGTERM (a logout, a plain kill), SIGINT (Ctrl+C) and SIGHUP (the terminal closing) ask the game to close as
/// the window's close button does: the frame loop ends and the game pauses, then quits, so it saves. A second
/// signal ends the process at once, for a game that no longer runs its loop.
/// </summary>
public static class CloseSignals
{
    private static readonly List<PosixSignalRegistration> s_registrations = [];
    private static int s_received;

    /// <summary>A close signal has arrived; read by the frame loop (the signal's thread sets it).</summary>
    public static bool Received => Volatile.Read(ref s_received) != 0;

    /// <summary>The first close signal that arrived, once one has.</summary>
    public static PosixSignal? Signal { get; private set; }

    /// <summary>Starts listening; once per process, before the frame loop.</summary>
    public static void Listen()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            s_registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
        }
    }

    private static void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref s_received, 1, 0) != 0)
        {
            return;
        }

        Signal = context.Signal;
        context.Cancel = true;
    }
}
