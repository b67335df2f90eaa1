/*
 * Builds the event for the prompt's answer, which is sent as text in the context parameter.
 */
namespace ZDAnalytics.Analytics;

/// <summary>"player_notification": the player's answer to the notifications prompt.</summary>
public sealed class PlayerNotificationSchema : ClosedSchema
{
    public const string EVENT_NAME = "player_notification";

    public PlayerNotificationSchema(PushNotificationAcceptance acceptance)
    {
        m_eventName = EVENT_NAME;
        // ACCEPTED is sent as "accepted". The text derives from the member's name, so renaming a
        // member changes the data.
        SetDictValue<AnalyticParameterTypes.AppActionContext>(acceptance.ToString().ToLowerInvariant());
    }

    public enum PushNotificationAcceptance
    {
        ACCEPTED = 0,
        REJECTED = 1,
    }
}
