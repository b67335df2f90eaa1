using Engine;

/// <summary>
/// A developer's scripted run of the game (the app's developer options, and the tests that drive the game as a
/// player would): what it sets up, what it drives (by the pointer, through the ordinary input path, or by what a
/// player's game would do next), and when it is done. It goes through the same rules a player's game does. Main
/// thread only.
/// </summary>
public abstract class Scenario
{
    /// <summary>Whether everything it was asked to do is done.</summary>
    public abstract bool Done { get; }

    /// <summary>Why it failed outright (the run stops); none while it may still get done.</summary>
    public string? Failure { get; protected set; }

    /// <summary>What a run that ends before it is done says; none when the run does not hold it to being done.</summary>
    public abstract string? NotDone { get; }

    /// <summary>This frame's input, as the engine reads it: the real one, or what the scenario plays in its place.</summary>
    public virtual InputSnapshot Input(InputSnapshot real) => real;

    /// <summary>Once a frame, after the frame ran: looks at the game and acts on it.</summary>
    public virtual void AfterFrame()
    {
    }
}
