/*
 * Builds the event for one use of a control: which system, which action and a number. Callers pass
 * the action as an enum member or as free text; the enum constructor only converts and hands over
 * to the text one.
 */
namespace ZDAnalytics.Analytics;

/// <summary>"player_interaction": the player used a control of a system (a switch, a button).</summary>
public sealed class PlayerInteractionSchema : ClosedSchema
{
    public const string EVENT_NAME = "player_interaction";

    public PlayerInteractionSchema(string systemInteractWith, InteractionAction interactionAction, int value)
        : this(systemInteractWith, interactionAction.ToString(), value)
    {
    }

    public PlayerInteractionSchema(string systemInteractWith, string interactionAction, int value)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<AnalyticParameterTypes.AppActionContext>(systemInteractWith);
        SetDictValue<AnalyticParameterTypes.AppActionType>(interactionAction);
        SetDictValue<AnalyticParameterTypes.AppActionValue>(value);
    }

    /// <summary>
    /// The member's name is what is sent, not its number, so renaming a member changes the event's
    /// data.
    /// </summary>
    public enum InteractionAction
    {
        TOGGLED = 0,
        COLLECT = 1,
        DOUBLE = 2,
        TRIPLE = 3,
        ACCEPT = 4,
        DECLINE = 5,
        CORRECT = 6,
        WRONG = 7,
        CLICK = 8,
        EXIT = 9,
        NONE = 10,
    }
}
