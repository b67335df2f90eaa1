namespace Engine;

/// <summary>The phase of <see cref="GameEngine.Step"/> that is running.</summary>
public enum FramePhase
{
    IDLE,
    INPUT,
    MAIN_THREAD_QUEUE,
    START,
    FIXED,
    UPDATE,
    ROUTINES,
    LATE_UPDATE,
    END_OF_FRAME,
    DESTROY,
    DRAW,
}
