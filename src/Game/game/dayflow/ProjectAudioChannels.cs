/// <summary>
/// The game's own sound channels, beside the audio module's music (1) and sound-effect (2) channels. A looping
/// sound is stopped by stopping its channel.
/// </summary>
public static class ProjectAudioChannels
{
    /// <summary>Button clicks of the stages.</summary>
    public const int CHANNEL_UI = 3;

    /// <summary>Reactions and voices.</summary>
    public const int CHANNEL_EVENT = 4;

    /// <summary>What the cars do (driving away, engines).</summary>
    public const int CHANNEL_ACTION = 5;
}
