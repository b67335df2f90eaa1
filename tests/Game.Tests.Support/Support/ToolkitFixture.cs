using Engine.Tests.Support;
using ZDCore;

namespace Game.Tests.Support;

/// <summary>
/// A headless engine for toolkit tests: <see cref="EngineFixture"/> plus a clean slate of scene singletons, and a
/// way to run code inside a frame, where game code runs.
/// </summary>
public sealed class ToolkitFixture : IDisposable
{
    public ToolkitFixture(bool propagateExceptions = true)
    {
        global::Engine.StaticsRegistry.ResetAll();
        Engine = new EngineFixture(propagateExceptions);
    }

    public EngineFixture Engine { get; }

    public IEnumerable<string> Errors => Engine.Errors;

    public void Step(double dt = EngineFixture.DT) => Engine.Step(dt);

    public void RunFrames(int frames, double dt = EngineFixture.DT) => Engine.RunFrames(frames, dt);

    /// <summary>Runs the action early in the next frame (its main-thread phase), then finishes that frame.</summary>
    public void InFrame(Action action, double dt = EngineFixture.DT)
    {
        Engine.Engine.MainThread.Post(action);
        Engine.Step(dt);
    }

    public void Dispose()
    {
        Engine.Dispose();
        global::Engine.StaticsRegistry.ResetAll();
    }
}
