using ZDUserInterface;

/// <summary>
/// The game names its full-screen UI by <see cref="ScreenID"/>, never by asset path: this table turns an id into
/// the path of the screen's template and forwards to the SDK's screen stack.
/// </summary>
public static class GameScreenManager
{
    /// <summary>Every screen the game can show. The order is the table's; values are stored in stage assets.</summary>
    public enum ScreenID
    {
        NONE = 0,
        START_SCREEN = 1,
        GAME_SCREEN = 2,
        LEVEL_COMPLETE = 3,
        GAME_OVER = 4,
        LEVEL_SELECTION = 5,
        STAGE_COMPLETE_SCREEN = 6,
        BUYING_GAME_SCREEN = 7,
        INSPECTION_GAME_SCREEN = 8,
        PRICING_GAME_SCREEN = 9,
        SELLING_GAME_SCREEN = 10,
        OBJECT_CUSTOMISATION_SCREEN = 11,
        OVERVIEW_SCREEN = 12,
        PARKING_GAME_SCREEN = 13,
        VIP_SCREEN = 14,
        NEW_ENVIRONMENT_SCREEN = 15,
    }

    public const string SCREENS = "Prefabs/Screens/";

    /// <summary>The template path of each id, indexed by it. "NONE" names no template, so nothing pushes it.</summary>
    public static readonly string[] ScreenDir =
    [
        "NONE",
        SCREENS + "StartScreen",
        SCREENS + "GameScreen",
        SCREENS + "LevelCompleteScreen",
        SCREENS + "GameOverScreen",
        SCREENS + "LevelSelectScreen",
        SCREENS + "StageCompleteScreen",
        SCREENS + "BuyingGameScreen",
        SCREENS + "InspectionGameScreen",
        SCREENS + "PricingGameScreen",
        SCREENS + "SellingGameScreen",
        SCREENS + "ObjectCustomisationScreen",
        SCREENS + "OverviewScreen",
        SCREENS + "ParkingGameScreen",
        // Not named after its id: the template is the VIP customer's.
        SCREENS + "VIPCustomerScreen",
        SCREENS + "NewEnvironmentScreen",
    ];

    public static string GetScreenDir(ScreenID screen) => ScreenDir[(int)screen];

    /// <summary>Creates the screen on top of the stack and shows only it; none (logged by the stack) when it cannot.</summary>
    public static Screen? PushScreen(ScreenID screen, bool pushBehind = false) =>
        ScreenManager.Instance?.PushScreen(GetScreenDir(screen), pushBehind);

    /// <summary>Puts the screen in place of the top one, which is destroyed at the swap.</summary>
    public static Screen? ReplaceScreen(ScreenID screen, bool pushBehind = false) =>
        ScreenManager.Instance?.ReplaceScreen(GetScreenDir(screen), pushBehind);

    public static void PopScreen() => ScreenManager.Instance?.PopScreen();
}
