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

    private struct Spot
    {
        public int X;
    }

    private struct Place
    {
        public int X;
    }

    // The same code over two structs of their own, so each instantiation is compiled for the first time here.
    private static class Warmed
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Count()
        {
            var list = new List<Spot> { new() { X = 1 }, new() { X = 2 } };
            var byX = new Dictionary<int, Spot> { [1] = list[0] };
            return list.ToArray().Length + byX.Count + list.Count;
        }
    }

    private static class Cold
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Count()
        {
            var list = new List<Place> { new() { X = 1 }, new() { X = 2 } };
            var byX = new Dictionary<int, Place> { [1] = list[0] };
            return list.ToArray().Length + byX.Count + list.Count;
        }
    }

    [Fact]
    public void PrepareInstantiations_CompilesTheGenericCodeOverValueTypesThatAMethodCalls()
    {
        CodeWarmup.Prepare(typeof(Warmed));
        CodeWarmup.Prepare(typeof(Cold));
        Assert.True(CodeWarmup.PrepareInstantiations(typeof(Warmed)) > 0);

        var warmed = CompiledDuring(Warmed.Count);
        var cold = CompiledDuring(Cold.Count);
        Assert.True(cold >= 4, $"the unprepared twin compiled only {cold} methods");
        Assert.True(warmed * 4 <= cold, $"{warmed} methods were compiled on the first call after the warm-up, against {cold} without it");
    }

    private struct Slot
    {
        public int X;
    }

    private struct Bay
    {
        public int X;
    }

    private static class WarmedAhead
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Count()
        {
            var list = new List<Slot> { new() { X = 1 }, new() { X = 2 } };
            var byName = new Dictionary<string, Slot> { ["a"] = list[0] };
            return list.ToArray().Length + byName.Count + list.Count;
        }
    }

    private static class ColdAhead
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Count()
        {
            var list = new List<Bay> { new() { X = 1 }, new() { X = 2 } };
            var byName = new Dictionary<string, Bay> { ["a"] = list[0] };
            return list.ToArray().Length + byName.Count + list.Count;
        }
    }

    [Fact]
    public void ValueTypesOnly_StillCompilesTheInstantiationsOverTheGamesStructs()
    {
        CodeWarmup.Prepare(typeof(WarmedAhead));
        CodeWarmup.Prepare(typeof(ColdAhead));
        Assert.True(CodeWarmup.PrepareInstantiations(typeof(WarmedAhead), valueTypesOnly: true) > 0);

        var warmed = CompiledDuring(WarmedAhead.Count);
        var cold = CompiledDuring(ColdAhead.Count);
        Assert.True(cold >= 4, $"the unprepared twin compiled only {cold} methods");
        Assert.True(warmed * 4 <= cold, $"{warmed} methods were compiled on the first call after the warm-up, against {cold} without it");
    }

    [Fact]
    public void IsCompiledAhead_TellsAReadyToRunImageFromPlainCode()
    {
        // The runtime's own library ships compiled ahead; the tests are built as plain code.
        Assert.True(CodeWarmup.IsCompiledAhead(typeof(object).Assembly));
        Assert.False(CodeWarmup.IsCompiledAhead(typeof(CodeWarmupTests).Assembly));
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
