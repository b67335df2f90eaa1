using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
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
/// share over reference types, so of it only the instantiations over value types are compiled: preparing all of
/// it anyway loaded every type and method the game has, used or not, for about 9 MB resident and no frame saved.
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
        var walk = new InstantiationWalk(valueTypesOnly);
        return assemblies.Sum(walk.Assembly);
    }

    /// <summary>Like <see cref="PrepareInstantiations(IEnumerable{Assembly}, bool)"/>, for the methods one type declares.</summary>
    public static int PrepareInstantiations(Type type, bool valueTypesOnly = false) => new InstantiationWalk(valueTypesOnly).Type(type);

    /// <summary>Whether the assembly's file carries code compiled ahead of time (a ready-to-run image).</summary>
    public static bool IsCompiledAhead(Assembly assembly)
    {
        if (assembly.IsDynamic || string.IsNullOrEmpty(assembly.Location))
        {
            return false;
        }

        try
        {
            using var file = File.OpenRead(assembly.Location);
            using var image = new PEReader(file);
            return image.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            return false;
        }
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

    /// <summary>
    /// The walk down the calls. The game's own methods are read from the metadata and their IL from the file, and
    /// a call's token is resolved only when it can name an instantiation (a method spec, or a member of a type
    /// spec), so the walk loads no reflection object or type the game would not load itself.
    /// </summary>
    private sealed unsafe class InstantiationWalk(bool valueTypesOnly)
    {
        private readonly HashSet<MethodBase> m_seen = [];
        private readonly Dictionary<Module, MetadataReader?> m_metadata = [];

        public int Assembly(Assembly assembly)
        {
            if (assembly.IsDynamic || string.IsNullOrEmpty(assembly.Location))
            {
                return TypesOf(assembly).Sum(Type);
            }

            using var image = new PEReader(File.OpenRead(assembly.Location));
            var metadata = image.GetMetadataReader();
            var module = assembly.ManifestModule;
            var count = 0;
            foreach (var handle in metadata.TypeDefinitions)
            {
                var type = metadata.GetTypeDefinition(handle);
                // A nested type of a generic one lists its outer type's parameters as its own.
                if (type.GetGenericParameters().Count > 0)
                {
                    continue;
                }

                foreach (var methodHandle in type.GetMethods())
                {
                    var method = metadata.GetMethodDefinition(methodHandle);
                    if (method.RelativeVirtualAddress == 0 || method.GetGenericParameters().Count > 0)
                    {
                        continue;
                    }

                    byte[]? il;
                    try
                    {
                        il = image.GetMethodBody(method.RelativeVirtualAddress).GetILBytes();
                    }
                    catch (BadImageFormatException)
                    {
                        continue;
                    }

                    count += Callees(module, il, null, null, INSTANTIATION_DEPTH);
                }
            }

            return count;
        }

        public int Type(Type type)
        {
            if (type.ContainsGenericParameters)
            {
                return 0;
            }

            var count = 0;
            foreach (var method in type.GetMethods(ALL).Cast<MethodBase>().Concat(type.GetConstructors(ALL)).Where(m => !m.ContainsGenericParameters))
            {
                count += Callees(method, INSTANTIATION_DEPTH);
            }

            return count;
        }

        private int Callees(MethodBase method, int depth)
        {
            byte[]? il;
            try
            {
                il = method.GetMethodBody()?.GetILAsByteArray();
            }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException)
            {
                return 0;
            }

            var typeArgs = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
            var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
            return il == null ? 0 : Callees(method.Module, il, typeArgs, methodArgs, depth);
        }

        /// <summary>Compiles the closed generic methods a body calls, and theirs below them.</summary>
        private int Callees(Module module, byte[]? il, Type[]? typeArgs, Type[]? methodArgs, int depth)
        {
            if (depth == 0 || il == null)
            {
                return 0;
            }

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
                    if (CanNameInstantiation(module, token) && Resolve(module, token, typeArgs, methodArgs) is { } callee && m_seen.Add(callee))
                    {
                        // Below a shared one there can still be one over a value type, so the walk goes on either way.
                        count += (valueTypesOnly && !OverValueType(callee) ? 0 : PrepareInstantiation(callee)) + Callees(callee, depth - 1);
                    }
                }

                i += OperandSize(code, il, i);
            }

            return count;
        }

        /// <summary>A method spec (0x2B) always; a member reference (0x0A) when it is a member of a type spec.</summary>
        private bool CanNameInstantiation(Module module, int token)
        {
            switch (token >> 24)
            {
                case 0x2B:
                    return true;
                case 0x0A:
                    if (Metadata(module) is not { } metadata)
                    {
                        return true;
                    }

                    try
                    {
                        return metadata.GetMemberReference(MetadataTokens.MemberReferenceHandle(token & 0xFFFFFF)).Parent.Kind == HandleKind.TypeSpecification;
                    }
                    catch (BadImageFormatException)
                    {
                        return false;
                    }

                default:
                    return false;
            }
        }

        private MetadataReader? Metadata(Module module)
        {
            if (!m_metadata.TryGetValue(module, out var metadata))
            {
                // The runtime keeps a loaded assembly's metadata for the process's life, so the reader can point into it.
                metadata = module.Assembly.TryGetRawMetadata(out var blob, out var length) ? new MetadataReader(blob, length) : null;
                m_metadata[module] = metadata;
            }

            return metadata;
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
    }
}
