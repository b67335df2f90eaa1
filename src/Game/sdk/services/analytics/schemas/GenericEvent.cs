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
