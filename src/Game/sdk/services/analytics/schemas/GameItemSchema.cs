/*
 * Writes the item, its quantity and the context at construction; the quantity is passed on as
 * given, with no check of sign or zero.
 */
namespace ZDAnalytics.Analytics;

/// <summary>"game_item": items gained or spent.</summary>
public sealed class GameItemSchema : ClosedSchema
{
    public const string EVENT_NAME = "game_item";

    public GameItemSchema(string? itemID, int quantity, string? context)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<AnalyticParameterTypes.GameItemContext>(context);
        SetDictValue<AnalyticParameterTypes.GameItemType>(itemID);
        SetDictValue<AnalyticParameterTypes.GameItemValue>(quantity);
    }
}
