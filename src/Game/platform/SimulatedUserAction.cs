/// <summary>How the simulated viewer ends a full-screen ad.</summary>
public enum SimulatedUserAction
{
    /// <summary>The player presses the overlay's buttons; without a window nothing ends the ad.</summary>
    MANUAL = 0,

    /// <summary>The ad closes itself when its view time is over (a rewarded one is earned).</summary>
    WATCH_TO_END = 1,

    /// <summary>The viewer closes it after <see cref="SimulatedAdFormatTuning.closeAfterSeconds"/> (earned only when that is the whole view time).</summary>
    CLOSE_AFTER = 2,
}
