namespace Engine.Desktop;

/// <summary>
/// What the window shows from the moment it opens, and where it opens. The game's own first frame comes a good
/// part of a second later (its boot, the first frame's uploads); meanwhile a player would otherwise see a black
/// window, or one that jumps to its saved place once the game is up.
/// </summary>
/// <param name="FirstFrame">The colour the window is filled with at once: what the game's first frame will show, so
/// nothing changes when it comes.</param>
/// <param name="Placement">Asked for once the window exists (so it can be read while the window opens): where a
/// previous start left it, or null for the default.</param>
public sealed record WindowStart(Color FirstFrame, Func<WindowPlacement?>? Placement = null);
