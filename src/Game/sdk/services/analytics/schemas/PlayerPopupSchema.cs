namespace ZDAnalytics.Analytics;

/// <summary>"player_popup": a pop-up from its opening to its closing; joins on the pop-up type.</summary>
public sealed class PlayerPopupSchema : OpenSchema
{
    public const string EVENT_NAME = "player_popup";

    public PlayerPopupSchema() => m_eventName = EVENT_NAME;

    public PlayerPopupSchema(string popupType)
        : this() => SetPopupType(popupType);

    /// <summary>True once a non-empty close type was set.</summary>
    public bool HasSetCloseType => !string.IsNullOrEmpty(GetDictValue<AnalyticParameterTypes.AppActionContext, string>());

    public void SetPopupType(string popupType) => SetDictValue<AnalyticParameterTypes.AppActionType>(popupType);

    public void SetCloseType(string closeType) => SetDictValue<AnalyticParameterTypes.AppActionContext>(closeType);

    public void SetValue(int value) => SetDictValue<AnalyticParameterTypes.AppActionValue>(value);

    public void SetAppActionID(string id) => SetDictValue<AnalyticParameterTypes.AppActionID>(id);

    public override string? GetUniqueKeyForJoin() => GetDictValue<AnalyticParameterTypes.AppActionType, string>();
}
