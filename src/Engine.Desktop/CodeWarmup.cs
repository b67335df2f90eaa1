using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Desktop;

/// <summary>
/// Compiles the game's code on a background thread while the splash is up, so the first frame of each later
/// scene does not stop to compile everything it calls for the first time (a visible freeze of a frame or more).
/// Methods of open generic types and abstract or external ones are left to the runtime, as are failures: a
/// method that cannot be prepared is simply compiled on first call, as it would have been anyway.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags ALL = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts compiling every method of the assemblies, in the background at low priority; the task ends with the count compiled.</summary>
    public static Task<int> Start(params Assembly[] assemblies)
    {
        var done = new TaskCompletionSource<int>();
        var thread = new Thread(() => done.SetResult(Prepare(assemblies)))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Code warm-up",
        };
        thread.Start();
        return done.Task;
    }

    /// <summary>Compiles every method it can of the assemblies, on the calling thread; returns how many.</summary>
    public static int Prepare(IEnumerable<Assembly> assemblies)
    {
        var count = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.OfType<Type>().ToArray();
            }

            foreach (var type in types)
            {
                count += Prepare(type);
            }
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
}
