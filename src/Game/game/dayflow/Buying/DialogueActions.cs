/// <summary>The node actions a dialogue can carry; every other text acts like none.</summary>
public static class DialogueActions
{
    /// <summary>The car is bought at the price on the table.</summary>
    public const string WIN_ACTION = "Win";

    /// <summary>No deal: the customer leaves with the car.</summary>
    public const string LOSE_ACTION = "Lose";

    /// <summary>The side trip to inspect the car; the node's one link is followed on return.</summary>
    public const string INSPECTION_ACTION = "Inspection";

    public const string NOTHING = "Nothing";

    /// <summary>Acts exactly like <see cref="NOTHING"/>.</summary>
    public const string DROPDOWN = "Dropdown";

    /// <summary>The bought car shows its gadget (only cars that carry one).</summary>
    public const string SHOW_GUNS = "ShowGuns";

    /// <summary>The port name of the start link.</summary>
    public const string START_PORT = "Next";

    /// <summary>True for the actions that end the dialogue.</summary>
    public static bool IsEnd(string? action) => action is WIN_ACTION or LOSE_ACTION;
}
