/*
 * Builds the game-over screen's objects in code: the GameOverScreen component goes on the root
 * first, then the backdrop, title and button are created from the root's rectangle, and the button
 * calls that component's ResetGame.
 */
using System.Numerics;
using Engine;
using ZDCore;
using ZDCore.UI;

public partial class GameOverScreen
{
    public const string TITLE_KEY = "GameOverScreen.Title";
    public const string BUTTON_KEY = "GameOverScreen.TryAgain";
    public const string BUTTON_NAME = "TryAgainButton";

    private static readonly Color s_backdrop = new(0.06f, 0.07f, 0.12f, 0.86f);

    /// <summary>A dimmed full screen with the title and the button that starts over.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        // The root must already carry a RectTransform; the ! operator makes no check at run time.
        var rect = root.RectTransform!;
        rect.Stretch();
        // Added before the button, whose callback is ResetGame on this very instance.
        var screen = root.AddComponent<GameOverScreen>();
        UIKit.Panel(rect, "Backdrop", s_backdrop).RectTransform.Stretch();
        var title = UIKit.Label(rect, "Title", Zandor.GetLocalisedText(TITLE_KEY), 110f, Color.WHITE);
        UIKit.Place(title.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, 180), new Vector2(960, 200));
        var button = UIKit.Button(rect, BUTTON_NAME, Zandor.GetLocalisedText(BUTTON_KEY), PopUpKit.BUTTON_GREEN, screen.ResetGame, 60f);
        UIKit.Place(button.SceneObject.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(520, 150));
    }
}
