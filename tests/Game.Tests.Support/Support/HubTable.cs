using System.Linq.Expressions;
using System.Reflection;
using ZDCore.Events;

namespace Game.Tests.Support;

/// <summary>
/// Every event of every static hub in the game assembly, found by reflection: each <see cref="HubEvent{T}"/>
/// field with the public event of the same name that exposes it, and each public static delegate field (the plain
/// callback fields listeners extend directly; seams named s_ are not events). The raiser of an entry is the hub's Send operation that, called with
/// default arguments, reaches that entry's listeners.
/// </summary>
public static class HubTable
{
    private static readonly Lazy<IReadOnlyList<Entry>> s_entries = new(Build);

    public static IReadOnlyList<Entry> Entries => s_entries.Value;

    public static Entry Get(string name) => Entries.Single(e => e.Name == name);

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var e in Entries)
        {
            data.Add(e.Name);
        }

        return data;
    }

    /// <summary>A listener of the entry's delegate type that ignores its arguments and runs <paramref name="body"/>.</summary>
    public static Delegate Listener(Type delegateType, Action body)
    {
        var invoke = delegateType.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        return Expression.Lambda(delegateType, Expression.Invoke(Expression.Constant(body)), parameters).Compile();
    }

    private static IReadOnlyList<Entry> Build()
    {
        var entries = new List<Entry>();
        foreach (var hub in typeof(HubEvent<>).Assembly.GetTypes().Where(t => !t.IsGenericTypeDefinition && !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))))
        {
            const BindingFlags STATICS = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            var own = new List<Entry>();
            foreach (var field in hub.GetFields(STATICS))
            {
                if (field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(HubEvent<>))
                {
                    var name = field.Name.StartsWith("s_", StringComparison.Ordinal) ? field.Name[2..] : field.Name;
                    var evt = hub.GetEvents(STATICS).SingleOrDefault(e => string.Equals(e.Name, name, StringComparison.OrdinalIgnoreCase))
                        ?? throw new InvalidOperationException($"{hub.Name}.{field.Name} has no public event of its name.");
                    own.Add(new Entry(hub, evt.Name, evt.EventHandlerType!, d => evt.AddEventHandler(null, d), d => evt.RemoveEventHandler(null, d))
                    {
                        // What every Send does; used where the hub's owner raises the event from its own operations.
                        OwnRaise = () => ((Delegate?)field.FieldType.GetProperty("Listeners")!.GetValue(field.GetValue(null)))?.DynamicInvoke(DefaultArgs(evt.EventHandlerType!)),
                    });
                }
                else if (field.IsPublic && !field.IsInitOnly && typeof(Delegate).IsAssignableFrom(field.FieldType) && !field.Name.StartsWith("s_", StringComparison.Ordinal)
                    && field.FieldType.GetMethod("Invoke")!.ReturnType == typeof(void))
                {
                    own.Add(new Entry(hub, field.Name, field.FieldType,
                        d => field.SetValue(null, Delegate.Combine((Delegate?)field.GetValue(null), d)),
                        d => field.SetValue(null, Delegate.Remove((Delegate?)field.GetValue(null), d))));
                }
            }

            if (own.Count > 0)
            {
                FindRaisers(hub, own);
                foreach (var e in own.Where(e => e.Raiser == null && e.OwnRaise != null))
                {
                    e.RaiserName = "(its owner's operations)";
                    e.Raiser = e.OwnRaise;
                }

                entries.AddRange(own);
            }
        }

        return entries;
    }

    private static void FindRaisers(Type hub, List<Entry> own)
    {
        var counts = new int[own.Count];
        var listeners = own.Select((e, i) => Listener(e.DelegateType, () => counts[i]++)).ToArray();
        for (var i = 0; i < own.Count; i++)
        {
            own[i].Add(listeners[i]);
        }

        try
        {
            foreach (var send in hub.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.DeclaredOnly).Where(m => m.Name.StartsWith("Send", StringComparison.Ordinal)))
            {
                Array.Clear(counts);
                var args = send.GetParameters().Select(p => Default(p.ParameterType)).ToArray();
                send.Invoke(null, args);
                for (var i = 0; i < own.Count; i++)
                {
                    if (counts[i] > 0)
                    {
                        if (own[i].Raiser != null)
                        {
                            throw new InvalidOperationException($"{own[i].Name} is raised by both {own[i].RaiserName} and {send.Name}.");
                        }

                        own[i].RaiserName = send.Name;
                        own[i].Raiser = () => send.Invoke(null, args);
                    }
                }
            }
        }
        finally
        {
            for (var i = 0; i < own.Count; i++)
            {
                own[i].Remove(listeners[i]);
            }
        }
    }

    private static object?[] DefaultArgs(Type delegateType) => delegateType.GetMethod("Invoke")!.GetParameters().Select(p => Default(p.ParameterType)).ToArray();

    private static object? Default(Type t) => t == typeof(string) ? "" : t.IsValueType ? Activator.CreateInstance(t) : null;

    /// <summary>One event: how to listen to it and stop, and its raiser with default arguments.</summary>
    public sealed class Entry(Type hub, string evt, Type delegateType, Action<Delegate> add, Action<Delegate> remove)
    {
        public Type Hub { get; } = hub;

        public string Name { get; } = hub.Name + "." + evt;

        public Type DelegateType { get; } = delegateType;

        public Action<Delegate> Add { get; } = add;

        public Action<Delegate> Remove { get; } = remove;

        public string? RaiserName { get; set; }

        public Action? Raiser { get; set; }

        public Action? OwnRaise { get; init; }

        /// <summary>A static class: a hub whose every event must have a Send operation.</summary>
        public bool IsStaticHub => Hub.IsAbstract && Hub.IsSealed;

        public override string ToString() => Name;
    }
}
