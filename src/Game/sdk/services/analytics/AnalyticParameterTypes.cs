namespace ZDAnalytics.Analytics;

/// <summary>
/// The analytics parameters: one stateless class per JSON key, naming the key and the value type it accepts. The
/// named classes are written by the build from the table "AnalyticParameters.txt" beside this file; the generic
/// ones ("generic_int_0" and so on) are below. Main thread only.
/// </summary>
public static partial class AnalyticParameterTypes
{
    static AnalyticParameterTypes() => Engine.StaticsRegistry.Register(typeof(AnalyticParameterTypes), s_typesPool.Clear);

    private static readonly Dictionary<Type, BaseParameterType> s_typesPool = [];

    /// <summary>One parameter: its JSON key and the exact runtime type its values must have.</summary>
    public interface BaseParameterType
    {
        string Name { get; }

        Type Type { get; }
    }

    /// <summary>The one shared instance of parameter class <typeparamref name="P"/>, made on first request.</summary>
    public static P GetParameterType<P>() where P : BaseParameterType, new()
    {
        if (!s_typesPool.TryGetValue(typeof(P), out var instance))
        {
            instance = new P();
            s_typesPool[typeof(P)] = instance;
        }

        return (P)instance;
    }

    /// <summary>
    /// A free-form parameter "generic_" + type + "_" + index, where type is "int", "string", "float" or "bool" for
    /// those value types and "unkown" for any other.
    /// </summary>
    public class GenericParameter<T> : BaseParameterType
    {
        private readonly int m_index;
        private readonly string m_type;

        public GenericParameter(int index)
        {
            m_index = index;
            m_type = typeof(T) == typeof(int) ? "int"
                : typeof(T) == typeof(string) ? "string"
                : typeof(T) == typeof(float) ? "float"
                : typeof(T) == typeof(bool) ? "bool"
                : "unkown";
        }

        public string Name => "generic_" + m_type + "_" + m_index.ToString(System.Globalization.CultureInfo.InvariantCulture);

        public Type Type => typeof(T);
    }

    public sealed class GenericParameter0<T>() : GenericParameter<T>(0);

    public sealed class GenericParameter1<T>() : GenericParameter<T>(1);

    public sealed class GenericParameter2<T>() : GenericParameter<T>(2);

    public sealed class GenericParameter3<T>() : GenericParameter<T>(3);

    public sealed class GenericParameter4<T>() : GenericParameter<T>(4);
}
