using System.Net;
using System.Net.Sockets;
using Game.Tests.Support;

namespace Game.Tests.Backend;

/// <summary>The stand-in listens on this machine only, whichever way its addresses are set.</summary>
public sealed class StandInListenTests
{
    /// <summary>An environment variable, its value, and arguments: each would put the stand-in off this machine.</summary>
    public static TheoryData<string, string, string> OffMachine() => new()
    {
        { "Kestrel__Endpoints__Pub__Url", "http://0.0.0.0:0", "http://127.0.0.1:0" },
        { "Kestrel__Endpoints__Pub__Url", "http://[::]:0", "http://127.0.0.1:0" },
        { "Kestrel__Endpoints__Pub__Url", "http://*:0", "http://127.0.0.1:0" },
        { "", "", "http://0.0.0.0:0" },
    };

    [Theory]
    [MemberData(nameof(OffMachine))]
    public void AnAddressOffThisMachine_IsRefusedBeforeItListens(string variable, string value, string urls)
    {
        // The last row has no variable, so its bad address comes from --urls alone. In the other
        // rows --urls is a loopback address, and only the variable can cause the refusal.
        var environment = variable.Length > 0 ? new Dictionary<string, string> { [variable] = value } : null;

        var run = ChildProcess.Run("BackendStandIn.dll", ["--urls", urls], environment, stopAt: l => l.Contains("listening on", StringComparison.Ordinal));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("127.0.0.1, ::1 or localhost only", run.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("Now listening", run.Stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void AnIPv4AddressWrittenAsIPv6_ListensOnThatAddress()
    {
        var run = ChildProcess.Run("BackendStandIn.dll", ["--urls", "http://[::ffff:127.0.0.1]:0"], stopAt: l => l.StartsWith("Back-end stand-in listening on", StringComparison.Ordinal));

        // The exit code is null because the run ended at the awaited line, not by the child's own
        // exit.
        Assert.Null(run.ExitCode);
        // Port 0 lets the system choose a port, so the comparison stops at the colon before it.
        Assert.Contains("Back-end stand-in listening on http://127.0.0.1:", run.Stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void APortAlreadyTaken_EndsTheStandInWithOneLine_NotAStackTrace()
    {
        // The listener must stay open until the child has run, since it is what keeps the port
        // taken.
        using var holder = new TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        var port = ((IPEndPoint)holder.LocalEndpoint).Port;

        var run = ChildProcess.Run("BackendStandIn.dll", ["--urls", $"http://127.0.0.1:{port}"], stopAt: l => l.Contains("listening on", StringComparison.Ordinal));

        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"Failed to bind to address http://127.0.0.1:{port}: address already in use.", run.Stderr.Trim());
        Assert.DoesNotContain(" at ", run.Stdout + run.Stderr, StringComparison.Ordinal);
    }
}
