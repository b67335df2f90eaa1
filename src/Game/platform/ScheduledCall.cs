/// <summary>A call waiting on a <see cref="ManualMediationScheduler"/>; cancelling it means it never runs.</summary>
public sealed class ScheduledCall(Action action)
{
    public bool Cancelled { get; private set; }

    public void Cancel() => Cancelled = true;

    internal void Run()
    {
        if (Cancelled)
        {
            return;
        }

        Cancelled = true;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Engine.Log.Error("[MediationSdk] A scheduled call failed: " + e);
        }
    }
}
