namespace Engine;

/// <summary>Waits for a worker-thread task to finish (polled once per frame); the routine then reads its outcome.</summary>
public sealed class WaitForTask(Task task) : CustomYieldInstruction
{
    public Task Task { get; } = task;

    public override bool KeepWaiting => !Task.IsCompleted;
}
