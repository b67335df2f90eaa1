using System.Runtime.CompilerServices;
using Engine.Desktop;

namespace Game.Tests;

/// <summary>
/// The splash's warm-up compiles the methods a scene's first frame calls, overrides included (Awake, Start and
/// Update are all overrides), so that frame does not stop to compile them. Read from the runtime's own count of
/// methods compiled on this thread.
/// </summary>
public sealed class CodeWarmupTests
{
    private class Widget
    {
        public virtual int Size(int x) => x + 1;

        public int Plain(int x) => x * 3;
    }

    private sealed class Gadget : Widget
    {
        public override int Size(int x) => x + 2;
    }

    private sealed class Untouched
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Plain(int x) => x * 5;
    }

    [Fact]
    public void Prepare_CompilesVirtualOverrideAndPlainMethods_SoTheirFirstCallsCompileNothing()
    {
        Assert.True(CodeWarmup.Prepare(typeof(Widget)) + CodeWarmup.Prepare(typeof(Gadget)) >= 4);

        Widget gadget = new Gadget();
        var widget = new Widget();
        Assert.Equal(0, CompiledDuring(() => gadget.Size(1)));
        Assert.Equal(0, CompiledDuring(() => widget.Size(1)));
        Assert.Equal(0, CompiledDuring(() => widget.Plain(1)));

        // The count does see a first call of a method nobody prepared.
        var untouched = new Untouched();
        Assert.True(CompiledDuring(() => untouched.Plain(1)) > 0);
    }

    /// <summary>Methods the runtime compiled on this thread while <paramref name="call"/> ran (the call's own lambda is compiled before).</summary>
    private static long CompiledDuring(Func<int> call)
    {
        RuntimeHelpers.PrepareMethod(call.Method.MethodHandle);
        var before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        _ = call();
        return System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;
    }
}
