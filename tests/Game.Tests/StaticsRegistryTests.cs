using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using Game.Tests.Support;
using ZDCore.Events;

namespace Game.Tests;

/// <summary>
/// Every class of the engine and the game that keeps mutable state in statics registers how to reset it, so one
/// call between tests gives each a fresh process's state. Found by reflection, so a new static is caught here.
/// </summary>
public sealed class StaticsRegistryTests : IDisposable
{
    public StaticsRegistryTests() => GameFixture.ResetSdkStatics();

    public void Dispose() => GameFixture.ResetSdkStatics();

    /// <summary>The classes with mutable statics: fields that are not read-only, or read-only collections.</summary>
    public static TheoryData<string> ClassesWithMutableStatics()
    {
        var data = new TheoryData<string>();
        foreach (var t in MutableStaticOwners())
        {
            data.Add(t.AssemblyQualifiedName!);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ClassesWithMutableStatics))]
    public void AClassWithMutableStatics_RegistersItsReset(string typeName)
    {
        var type = Type.GetType(typeName, throwOnError: true)!;
        RuntimeHelpers.RunClassConstructor(ClosedForm(type).TypeHandle);

        Assert.True(StaticsRegistry.IsRegistered(type),
            $"{type.FullName} keeps {string.Join(", ", MutableStatics(type).Select(f => f.Name))} in statics but registers no reset with {nameof(StaticsRegistry)}.");
    }

    [Fact]
    public void TheEngine_ResetsItsOwnStatics_WhenANewEngineStarts()
    {
        Physics.QueriesHitTriggers = false;
        using (var engine = new Engine.Tests.Support.EngineFixture())
        {
            Assert.True(Physics.QueriesHitTriggers);
        }
    }

    // The registry holds the resets themselves; the log's sinks are added and removed in pairs by whoever listens
    // (the app, the engine fixture, which adds its sink before the engine starts), so no reset may drop them.
    private static readonly Type[] s_notReset = [typeof(StaticsRegistry), typeof(Log)];

    private static IEnumerable<Type> MutableStaticOwners() =>
        new[] { typeof(GameEngine).Assembly, typeof(HubEvent<>).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => !s_notReset.Contains(t) && !t.IsDefined(typeof(CompilerGeneratedAttribute)) && MutableStatics(t).Any());

    private static IEnumerable<FieldInfo> MutableStatics(Type t) =>
        t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsLiteral && (!f.IsInitOnly || IsMutableContainer(f.FieldType)));

    // Arrays stand for fixed tables here; an entry of its own resets itself.
    private static bool IsMutableContainer(Type t) =>
        !t.IsArray && !(t.IsGenericType && t.GetGenericTypeDefinition() == typeof(HubEvent<>)) &&
        (typeof(ICollection).IsAssignableFrom(t) || t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>)));

    /// <summary>A generic class's statics exist per closed form: take one that the assemblies use.</summary>
    private static Type ClosedForm(Type type)
    {
        if (!type.IsGenericTypeDefinition)
        {
            return type;
        }

        foreach (var t in new[] { typeof(GameEngine).Assembly, typeof(HubEvent<>).Assembly }.SelectMany(a => a.GetTypes()))
        {
            for (var b = t.BaseType; b != null; b = b.BaseType)
            {
                if (b.IsGenericType && b.GetGenericTypeDefinition() == type)
                {
                    return b;
                }
            }
        }

        throw new InvalidOperationException($"No closed form of {type.Name} is used.");
    }
}
