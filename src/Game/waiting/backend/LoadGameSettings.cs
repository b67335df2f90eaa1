namespace ZDGameSettings.GameSettings;

// Waiting for its module: the remote settings document. The loading gate's section, with its default: how long
// the gate waits for settings on every boot after the first, in milliseconds.
public class LoadGameSettings
{
    public long timeoutOnSubsequentBoots = 1000;
}
