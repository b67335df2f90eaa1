using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Engine.Desktop;

/// <summary>
/// Compiles the game's code on a background thread while the splash is up, so the first frame of each later
/// scene does not stop to compile everything it calls for the first time (a visible freeze of a frame or more).
/// Methods of open generic types and abstract or external ones are left to the runtime, as are failures: a
/// method that cannot be prepared is simply compiled on first call, as it would have been anyway. Generic code
/// is compiled per value-type instantiation (a list of the game's structs, a query over them), which nothing
/// precompiles; a second pass finds the instantiations the game's methods call in their bodies, and those their
/// bodies call in turn, a few calls deep, and compiles them too.
/// An assembly compiled ahead (ready-to-run) already has its own methods' code and the canonical code its generics
/// share over reference types, so of it only the instantiations over value types are compiled: preparing all of it
/// anyway loaded every type and method the game has, used or not, and saved no frame.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags ALL = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts compiling every method of the assemblies, in the background at low priority; the task ends with the count compiled.</summary>
    public static Task<int> Start(params Assembly[] assemblies)
    {
        var done = new TaskCompletionSource<int>();
        var thread = new Thread(() =>
        {
            // Only a head start: whatever stops it (a reference that cannot be loaded) must not end the game.
            try
            {
                PrepareTextCasing();
                PrepareRotationMaths();
                var plain = assemblies.Where(a => !IsCompiledAhead(a)).ToArray();
                var ahead = assemblies.Except(plain).ToArray();
                done.SetResult(Prepare(plain) + PrepareInstantiations(plain) + PrepareInstantiations(ahead, valueTypesOnly: true));
            }
            catch (Exception e)
            {
                Log.Warning($"The code warm-up stopped early: {e.Message}");
                done.TrySetResult(0);
            }
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Code warm-up",
        };
        thread.Start();
        return done.Task;
    }

    /// <summary>
    /// Loads the runtime's text rules (casing, comparison, the player's number format) once. Their first use in
    /// a process costs about 8 ms (the day's first Play click lowered a stage kind's name for an event).
    /// </summary>
    public static void PrepareTextCasing()
    {
        _ = "Warm".ToLower(CultureInfo.InvariantCulture) + "Warm".ToUpper(CultureInfo.InvariantCulture);
        _ = "Warm".ToLower(CultureInfo.CurrentCulture) + "Warm".ToUpper(CultureInfo.CurrentCulture);
        _ = string.Compare("a", "B", CultureInfo.CurrentCulture, CompareOptions.None);
        _ = 1234.5.ToString("#,##0.0", CultureInfo.CurrentCulture);
    }

    /// <summary>
    /// Compiles the runtime's vector sine and cosine as optimised code calls them. Angles become rotations through
    /// them (<see cref="Quaternion.CreateFromYawPitchRoll"/>); once a caller is optimised it calls them from its own
    /// code, and the thread that gets there first compiles them: the engine thread, in the middle of a stage, 6-16 ms
    /// for nine methods. Small and large angles take different paths, so both are run.
    /// </summary>
    public static void PrepareRotationMaths()
    {
        _ = Rotation(0.3f);
        _ = Rotation(1000f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    private static float Rotation(float angle) =>
        Quaternion.CreateFromYawPitchRoll(angle, angle * 0.5f, angle * 0.25f).W + Matrix4x4.CreateFromYawPitchRoll(angle, angle * 0.5f, angle * 0.25f).M11;

    /// <summary>Compiles every method it can of the assemblies, on the calling thread; returns how many.</summary>
    public static int Prepare(IEnumerable<Assembly> assemblies)
    {
        var count = 0;
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                count += Prepare(type);
            }
        }

        return count;
    }

    /// <summary>
    /// Compiles the closed generic methods the assemblies' non-generic methods call, and those these call, down to
    /// <see cref="INSTANTIATION_DEPTH"/> calls; returns how many.
    /// </summary>
    public static int PrepareInstantiations(IEnumerable<Assembly> assemblies, bool valueTypesOnly = false)
    {
        var seen = new HashSet<MethodBase>();
        return assemblies.SelectMany(TypesOf).Sum(type => PrepareInstantiations(type, seen, valueTypesOnly));
    }

    /// <summary>Like <see cref="PrepareInstantiations(IEnumerable{Assembly}, bool)"/>, for the methods one type declares.</summary>
    public static int PrepareInstantiations(Type type, bool valueTypesOnly = false) => PrepareInstantiations(type, [], valueTypesOnly);

    /// <summary>
    /// Whether the assembly's file carries code compiled ahead of time: its CLR header names a native-code header,
    /// which only a ready-to-run image has. Read from the file's headers by hand, so the warm-up loads no library
    /// for it.
    /// </summary>
    public static bool IsCompiledAhead(Assembly assembly)
    {
        if (assembly.IsDynamic || string.IsNullOrEmpty(assembly.Location))
        {
            return false;
        }

        try
        {
            using var file = File.OpenRead(assembly.Location);
            var head = new byte[4096];
            var read = file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            var pe = read >= 0x40 ? BitConverter.ToInt32(head, 0x3C) : -1;
            if (pe < 0 || pe + 24 > read || BitConverter.ToUInt32(head, pe) != 0x4550)
            {
                return false;
            }

            var sections = BitConverter.ToUInt16(head, pe + 6);
            var optional = pe + 24;
            var optionalSize = BitConverter.ToUInt16(head, pe + 20);
            // The CLR header's directory: the 15th, after the optional header's fixed part (PE32+ is 16 bytes longer).
            var directories = optional + (BitConverter.ToUInt16(head, optional) == 0x20B ? 112 : 96);
            if (directories + (15 * 8) > read)
            {
                return false;
            }

            var clrRva = BitConverter.ToUInt32(head, directories + (14 * 8));
            var table = optional + optionalSize;
            for (var i = 0; i < sections && table + (40 * (i + 1)) <= read; i++)
            {
                var at = table + (40 * i);
                var (virtualSize, virtualAddress, rawPointer) = (BitConverter.ToUInt32(head, at + 8), BitConverter.ToUInt32(head, at + 12), BitConverter.ToUInt32(head, at + 20));
                if (clrRva >= virtualAddress && clrRva < virtualAddress + virtualSize)
                {
                    // The CLR header's ManagedNativeHeader directory (offset 64): its size.
                    var clr = new byte[72];
                    file.Position = rawPointer + (clrRva - virtualAddress);
                    return file.ReadAtLeast(clr, clr.Length, throwOnEndOfStream: false) == clr.Length && BitConverter.ToUInt32(clr, 68) > 0;
                }
            }

            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static int PrepareInstantiations(Type type, HashSet<MethodBase> seen, bool valueTypesOnly)
    {
        if (type.ContainsGenericParameters)
        {
            return 0;
        }

        var count = 0;
        foreach (var method in type.GetMethods(ALL).Cast<MethodBase>().Concat(type.GetConstructors(ALL)).Where(m => !m.ContainsGenericParameters))
        {
            count += PrepareCallees(method, seen, INSTANTIATION_DEPTH, valueTypesOnly);
        }

        return count;
    }

    /// <summary>Compiles every method and constructor the type declares that can be compiled ahead; returns how many.</summary>
    public static int Prepare(Type type)
    {
        if (type.ContainsGenericParameters)
        {
            return 0;
        }

        var count = 0;
        foreach (var method in type.GetMethods(ALL).Cast<MethodBase>().Concat(type.GetConstructors(ALL)))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null)
            {
                continue;
            }

            try
            {
                // Preparing alone leaves a virtual method (every override: Awake, Start, Update) to be compiled
                // on its first call; asking for its entry point first makes preparing compile it.
                _ = method.MethodHandle.GetFunctionPointer();
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                count++;
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException)
            {
                // Compiled on first call instead.
            }
        }

        return count;
    }

    private const int INSTANTIATION_DEPTH = 4;

    /// <summary>One-byte opcodes by value, and the second byte of the two-byte ones (after 0xFE).</summary>
    private static readonly OpCode?[] s_oneByte = new OpCode?[256];
    private static readonly OpCode?[] s_twoByte = new OpCode?[256];

    static CodeWarmup()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is OpCode op)
            {
                var value = (ushort)op.Value;
                if (op.Size == 1)
                {
                    s_oneByte[value] = op;
                }
                else
                {
                    s_twoByte[value & 0xFF] = op;
                }
            }
        }
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>().ToArray();
        }
    }

    /// <summary>Compiles the closed generic methods <paramref name="method"/>'s body calls, and theirs below them.</summary>
    private static int PrepareCallees(MethodBase method, HashSet<MethodBase> seen, int depth, bool valueTypesOnly)
    {
        if (depth == 0)
        {
            return 0;
        }

        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException)
        {
            return 0;
        }

        if (il == null)
        {
            return 0;
        }

        var typeArgs = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var count = 0;
        for (var i = 0; i < il.Length;)
        {
            OpCode? op = il[i] == 0xFE && i + 1 < il.Length ? s_twoByte[il[i + 1]] : s_oneByte[il[i]];
            if (op is not { } code)
            {
                return count;
            }

            i += code.Size;
            if (code.OperandType == OperandType.InlineMethod && i + 4 <= il.Length)
            {
                var token = BitConverter.ToInt32(il, i);
                // Only method specs (0x2B) and member references (0x0A) can name a generic instantiation.
                if (token >> 24 is 0x2B or 0x0A && Resolve(method.Module, token, typeArgs, methodArgs) is { } callee && seen.Add(callee))
                {
                    // Below a shared one there can still be one over a value type, so the walk goes on either way.
                    count += (valueTypesOnly && !OverValueType(callee) ? 0 : PrepareInstantiation(callee)) + PrepareCallees(callee, seen, depth - 1, valueTypesOnly);
                }
            }

            i += OperandSize(code, il, i);
        }

        return count;
    }

    private static MethodBase? Resolve(Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        try
        {
            var callee = module.ResolveMethod(token, typeArgs, methodArgs);
            return callee != null && (callee.IsGenericMethod || callee.DeclaringType is { IsGenericType: true })
                && !callee.ContainsGenericParameters && callee.DeclaringType is { ContainsGenericParameters: false }
                ? callee : null;
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMemberException or NotSupportedException or InvalidOperationException)
        {
            return null;
        }
    }

    private static bool OverValueType(MethodBase method) =>
        (method.DeclaringType!.IsGenericType && method.DeclaringType.GetGenericArguments().Any(t => t.IsValueType))
        || (method.IsGenericMethod && method.GetGenericArguments().Any(t => t.IsValueType));

    private static int PrepareInstantiation(MethodBase method)
    {
        if (method.IsAbstract)
        {
            return 0;
        }

        try
        {
            RuntimeTypeHandle[] instantiation =
            [
                .. method.DeclaringType!.IsGenericType ? method.DeclaringType.GetGenericArguments().Select(t => t.TypeHandle) : [],
                .. method.IsGenericMethod ? method.GetGenericArguments().Select(t => t.TypeHandle) : [],
            ];
            _ = method.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException)
        {
            return 0;
        }
    }

    private static int OperandSize(OpCode code, byte[] il, int at) => code.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : il.Length,
        _ => 4,
    };
}
