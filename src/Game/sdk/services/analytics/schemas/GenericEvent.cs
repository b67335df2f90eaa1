using System.Reflection;
using System.Runtime.CompilerServices;

namespace ZDAnalytics.Analytics;

/// <summary>
/// A free-form open event: any name, and up to five parameters of each of the types text, int, float and bool
/// ("generic_int_0" to "generic_int_4" and so on). Its name is also its join key unless a key was set first.
/// </summary>
public sealed class GenericEvent : OpenSchema
{
    public const int MAX_PARAMS = 5;

    private string m_uniqueKeyForJoin = "";

    /// <summary>Sets the name; also the join key while none is set.</summary>
    public void SetEventName(string name)
    {
        m_eventName = name;
        if (string.IsNullOrEmpty(m_uniqueKeyForJoin))
        {
            m_uniqueKeyForJoin = name;
        }
    }

    public void SetUniqueKeyForJoin(string key) => m_uniqueKeyForJoin = key;

    public override string? GetUniqueKeyForJoin() => m_uniqueKeyForJoin;

    public void SetStringParam(int index, string? value) => SetParam(index, value);

    public void SetIntParam(int index, int value) => SetParam(index, value);

    public void SetFloatParam(int index, float value) => SetParam(index, value);

    public void SetBoolParam(int index, bool value) => SetParam(index, value);

    /// <summary>
    /// Compiles the setters for numbers and flags and their parameters' code, on the calling thread, touching no
    /// shared state: generic code over value types is compiled on first use, which is the frame a day's first
    /// stage starts in.
    /// </summary>
    internal static void WarmUp()
    {
        var setter = typeof(GenericEvent).GetMethod(nameof(SetParam), BindingFlags.NonPublic | BindingFlags.Instance)!;
        foreach (var type in new[] { typeof(int), typeof(float), typeof(bool) })
        {
            RuntimeHelpers.PrepareMethod(setter.MakeGenericMethod(type).MethodHandle);
        }

        WarmUpParameters<int>();
        WarmUpParameters<float>();
        WarmUpParameters<bool>();
    }

    private static void WarmUpParameters<T>()
    {
        foreach (var parameter in new AnalyticParameterTypes.BaseParameterType[]
        {
            new AnalyticParameterTypes.GenericParameter0<T>(), new AnalyticParameterTypes.GenericParameter1<T>(), new AnalyticParameterTypes.GenericParameter2<T>(),
            new AnalyticParameterTypes.GenericParameter3<T>(), new AnalyticParameterTypes.GenericParameter4<T>(),
        })
        {
            _ = parameter.Name + parameter.Type.Name;
        }
    }

    private void SetParam<T>(int index, T? value)
    {
        switch (index)
        {
            case 0:
                SetDictValue<AnalyticParameterTypes.GenericParameter0<T>>(value);
                break;
            case 1:
                SetDictValue<AnalyticParameterTypes.GenericParameter1<T>>(value);
                break;
            case 2:
                SetDictValue<AnalyticParameterTypes.GenericParameter2<T>>(value);
                break;
            case 3:
                SetDictValue<AnalyticParameterTypes.GenericParameter3<T>>(value);
                break;
            case 4:
                SetDictValue<AnalyticParameterTypes.GenericParameter4<T>>(value);
                break;
        }
    }
}
