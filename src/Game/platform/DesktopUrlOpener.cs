using System.Diagnostics;
using Engine;

/// <summary>Hands the address to the desktop's default handler (browser or mail program).</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public void Open(Uri url)
    {
        try
        {
            using var _ = Process.Start(new ProcessStartInfo(url.AbsoluteUri) { UseShellExecute = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"No program opened the {url.Scheme} link: {e.Message}");
        }
    }
}
