using System.Numerics;
using Engine;
using ZDCore;
using ZDCore.UI;

public partial class DayUpdater
{
    public const string TEMPLATE = "Prefabs/UI/DayUpdater";
    public const string DAY_KEY = "DayUpdater.Day";

    /// <summary>The coin counter beside the day.</summary>
    public const string WALLET = "Wallet";

    private static readonly Color s_track = new(0.08f, 0.1f, 0.16f, 0.55f);
    private static readonly Color s_fill = Color.FromBytes(250, 196, 52);

    /// <summary>
    /// The bar at the top of the screen: "Day" and the day's number on a dark pill, and under it the track that
    /// fills as the day's stages are won.
    /// </summary>
    public static void BuildTemplate(SceneObject root)
    {
        var rect = root.RectTransform!;
        UIKit.Place(rect, new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(480, 150));
        var panel = UIKit.Child(rect, "Panel");
        panel.Stretch();
        UIKit.Rounded(panel, s_track, 40f).RaycastTarget = false;

        var day = UIKit.Label(panel, "Day", Zandor.GetLocalisedText(DAY_KEY), 48f, Color.WHITE, TextAnchor.MIDDLE_RIGHT);
        // The line of text over the track, clear of it: the labels' tops 12 units down, the track 22 up from the bottom.
        UIKit.Place(day.RectTransform, new Vector2(0.5f, 1f), new Vector2(-125, -12), new Vector2(230, 70));
        var number = UIKit.Label(panel, "Number", "1", 56f, s_fill, TextAnchor.MIDDLE_LEFT);
        UIKit.Place(number.RectTransform, new Vector2(0.5f, 1f), new Vector2(85, -12), new Vector2(150, 70));

        var fill = UIKit.FillBar(panel, new Vector2(0.5f, 0f), new Vector2(0, 22), new Vector2(420, 30), 15f, s_fill);

        // The wallet beside the day, so the day's money can be followed through the day and its payout.
        if (Templates.Exists(DIDavuroda.ToolkitTemplates.COIN_COUNTER)
            && Templates.Load(DIDavuroda.ToolkitTemplates.COIN_COUNTER)?.Instantiate(panel)?.RectTransform is { } wallet)
        {
            // The shop's counter tallies aloud; this one follows it quietly.
            if (wallet.SceneObject.GetComponent<DIDavuroda.CoinWidget>() is { } counter)
            {
                counter.m_tallySounds = false;
            }

            wallet.SceneObject.Name = WALLET;
            // On the left: the start screen's settings button takes the top right corner.
            wallet.SetLayout(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-24, 0), wallet.SizeDelta);
            wallet.LocalScale = new Vector3(0.62f, 0.62f, 1f);
            wallet.SceneObject.AddComponent<DayBarWallet>();
        }

        // Filled in before it wakes, so it shows the current day at once.
        root.AddComponent(new DayUpdater { m_levelNumber = number, m_progressBar = fill, m_panel = panel.SceneObject });
    }
}
