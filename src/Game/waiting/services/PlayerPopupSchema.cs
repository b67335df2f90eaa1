namespace ZDAnalytics.Analytics;

// Waiting for its module: the analytics event model. The "player_popup" record of a pop-up: its type and how it
// was closed.
public sealed class PlayerPopupSchema : OpenSchema
{
    public PlayerPopupSchema()
    {
    }

    public PlayerPopupSchema(string popupType) => SetPopupType(popupType);

    public string? PopupType { get; private set; }

    public string? CloseType { get; private set; }

    public bool HasSetCloseType => !string.IsNullOrEmpty(CloseType);

    public void SetPopupType(string popupType) => PopupType = popupType;

    public void SetCloseType(string closeType) => CloseType = closeType;

    public void SetValue(int value) => _ = value;

    public void SetAppActionID(string id) => _ = id;
}
