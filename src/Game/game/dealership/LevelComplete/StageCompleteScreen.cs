using System.Numerics;
using Engine;
using ZDCore;
using ZDCore.UI;
using ZDUserInterface;

/// <summary>A screen whose one button starts the next day with a hard reset; the game opens it only when a stage asset names it.</summary>
public class StageCompleteScreen : ZDUserInterface.Screen
{
    public const string TITLE_KEY = "StageCompleteScreen.Title";
    public const string BUTTON_KEY = "StageCompleteScreen.Continue";
    public const string BUTTON_NAME = "ContinueButton";

    /// <summary>Bound to the screen's button: a hard reset.</summary>
    public void ResetGame()
    {
        if (GameManager.Exist)
        {
            GameManager.Instance!.ResetGame(false);
        }
    }

    public static void BuildTemplate(SceneObject root)
    {
        var rect = root.RectTransform!;
        rect.Stretch();
        var screen = root.AddComponent<StageCompleteScreen>();
        var title = UIKit.Label(rect, "Title", Zandor.GetLocalisedText(TITLE_KEY), 100f, Color.WHITE);
        UIKit.Place(title.RectTransform, new Vector2(0.5f), new Vector2(0, 200), new Vector2(960, 180));
        var button = UIKit.Button(rect, BUTTON_NAME, Zandor.GetLocalisedText(BUTTON_KEY), PopUpKit.BUTTON_GREEN, screen.ResetGame, 60f);
        UIKit.Place(button.SceneObject.RectTransform!, new Vector2(0.5f), new Vector2(0, -100), new Vector2(520, 150));
    }
}
