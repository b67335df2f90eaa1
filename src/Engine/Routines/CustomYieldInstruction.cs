namespace Engine;

/// <summary>A wait polled once per frame in the routine phase; the routine resumes once it stops keeping waiting.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}
