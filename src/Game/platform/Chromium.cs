using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Engine;

/// <summary>
/// The machine's Chromium, which runs the HTML5 cross-promotion pages: headless, a child process with a profile of
/// its own in a temporary folder, its sandbox on, and no network (every name resolves to nothing and every
/// connection goes to a closed proxy; the one page it may load is handed to it over the DevTools pipe). Started by
/// root, it runs as the unprivileged user "nobody", since Chromium keeps its sandbox only for a user that is not
/// root. It talks over the DevTools pipe on its descriptors 3 and 4 (our standard input and output to it), so it
/// ends by itself when the game dies: its pipe then closes. Where it is missing, pages show the desktop's card
/// (said once in the log).
/// </summary>
public static class Chromium
{
    public const string UNPRIVILEGED_USER = "nobody";
    public const string UNPRIVILEGED_GROUP = "nogroup";

    private static bool s_absenceSaid;

    static Chromium() => StaticsRegistry.Register(typeof(Chromium), () =>
    {
        Executable = FindExecutable();
        s_absenceSaid = false;
    });

    /// <summary>Chromium's path; null when it is not installed (tests may set another, or null for the card).</summary>
    internal static string? Executable { get; set; } = FindExecutable();

    /// <summary>Whether pages can be run here; the first time they cannot, one log line says so.</summary>
    public static bool IsAvailable
    {
        get
        {
            if (Executable != null && (!RunsAsRoot || SetPriv != null))
                return true;
            if (!s_absenceSaid)
            {
                s_absenceSaid = true;
                Log.Info(Executable == null
                    ? "Chromium is not installed: HTML5 cross-promotion pages show a card instead of running."
                    : "setpriv is not installed, and Chromium keeps its sandbox only as a user that is not root: HTML5 cross-promotion pages show a card instead of running.");
            }

            return false;
        }
    }

    private static bool RunsAsRoot => Environment.IsPrivilegedProcess;

    private static string? SetPriv => ExecutableSearch.OnPath("setpriv");

    /// <summary>
    /// Starts Chromium on an empty page with its profile in <paramref name="profile"/> (made here, given to the
    /// unprivileged user when the game runs as root). Its standard input is the DevTools pipe's requests, its
    /// standard output their answers and events.
    /// </summary>
    public static Process Start(string profile, int width, int height)
    {
        var chromium = Executable ?? throw new InvalidOperationException("Chromium is not installed");
        Directory.CreateDirectory(profile);
        var start = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = profile,
        };
        // The pipe is descriptors 3 and 4 of the browser; its own standard input and output are nothing.
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add("exec \"$0\" \"$@\" 3<&0 4>&1 </dev/null >/dev/null");
        if (RunsAsRoot)
        {
            GiveToUnprivilegedUser(profile);
            foreach (var arg in new[] { SetPriv!, "--reuid=" + UNPRIVILEGED_USER, "--regid=" + UNPRIVILEGED_GROUP, "--clear-groups", "--inh-caps=-all", "--no-new-privs" })
                start.ArgumentList.Add(arg);
        }

        start.ArgumentList.Add(chromium);
        foreach (var arg in Flags(profile, width, height))
            start.ArgumentList.Add(arg);

        // Nothing of the player's environment: a home, caches and settings inside the throwaway profile.
        start.Environment.Clear();
        start.Environment["PATH"] = "/usr/bin:/bin";
        start.Environment["HOME"] = profile;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(profile, "config");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(profile, "cache");
        start.Environment["TMPDIR"] = profile;
        return Process.Start(start) ?? throw new InvalidOperationException("Chromium did not start");
    }

    /// <summary>The browser's switches: headless, sandboxed (never switched off), quiet, and cut off from the network.</summary>
    public static IReadOnlyList<string> Flags(string profile, int width, int height) =>
    [
        "--headless",
        "--remote-debugging-pipe",
        "--user-data-dir=" + profile,
        string.Create(CultureInfo.InvariantCulture, $"--window-size={width},{height}"),
        "--no-first-run",
        "--no-default-browser-check",
        "--disable-gpu",
        // Memory: the GPU's work in the browser's own process, one renderer, a bounded script heap.
        "--in-process-gpu",
        "--renderer-process-limit=1",
        "--js-flags=--max-old-space-size=128",
        "--hide-scrollbars",
        "--mute-audio",
        "--autoplay-policy=no-user-gesture-required",
        "--block-new-web-contents",
        "--deny-permission-prompts",
        "--disable-notifications",
        "--disable-extensions",
        "--disable-default-apps",
        "--disable-sync",
        "--disable-background-networking",
        "--disable-component-update",
        "--disable-domain-reliability",
        "--disable-client-side-phishing-detection",
        "--disable-breakpad",
        "--disable-crash-reporter",
        "--no-pings",
        "--metrics-recording-only",
        "--password-store=basic",
        "--disable-features=Translate,MediaRouter,OptimizationHints,AutofillServerCommunication,DialMediaRouteProvider,InterestFeedContentSuggestions",
        // No name resolves and every connection, loopback too, goes to a port nothing listens on.
        "--host-resolver-rules=MAP * ~NOTFOUND",
        "--proxy-server=socks5://127.0.0.1:9",
        "--proxy-bypass-list=<-loopback>",
        "--force-webrtc-ip-handling-policy=disable_non_proxied_udp",
        "about:blank",
    ];

    // Chromium must write its profile as the user it runs as; nothing else of the game's is given to that user.
    private static void GiveToUnprivilegedUser(string folder)
    {
        if (UserIds(UNPRIVILEGED_USER) is not { } ids || chown(folder, ids.Uid, ids.Gid) != 0)
            throw new InvalidOperationException($"the browser's profile could not be given to the user '{UNPRIVILEGED_USER}'");
    }

    private static (int Uid, int Gid)? UserIds(string user)
    {
        foreach (var line in File.ReadLines("/etc/passwd"))
        {
            var parts = line.Split(':');
            if (parts.Length > 3 && parts[0] == user && int.TryParse(parts[2], CultureInfo.InvariantCulture, out var uid) &&
                int.TryParse(parts[3], CultureInfo.InvariantCulture, out var gid))
                return (uid, gid);
        }

        return null;
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int chown(string path, int owner, int group);

    private static string? FindExecutable() => ExecutableSearch.OnPath("chromium") ?? ExecutableSearch.OnPath("chromium-browser");
}
