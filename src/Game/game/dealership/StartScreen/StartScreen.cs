using DIDavuroda;
using Engine;
using ZDCore;
using ZDUserInterface;

/// <summary>
/// The home screen before each day's first stage: the dealership through the home camera, play and shop. Each
/// time it is shown it asks for a rating and a special offer at "home" (the facade decides whether either shows),
/// and hints at the shop once the player has been able to afford an item on
/// <c>forceUpgradeShopEveryX</c> started days since the shop was last opened. The very first day starts itself.
/// </summary>
public partial class StartScreen : ZDUserInterface.Screen
{
    public const string SPECIAL_OFFER_LOCATION = "home";

    // Set by the template.
    public SceneObject? m_shopFTUE;
    public DialogWidget? m_dialogueText;

    private static int CurrentLevel => Trellion.GameCore?.ProgressManager.GetCurrentLevel() ?? 0;

    /// <summary>The play button: through the connection gate, the click, the shop counter, then the day.</summary>
    public void StartGame()
    {
        if (!Zandor.CheckCanPlay())
        {
            return;
        }

        if (CurrentLevel != 0)
        {
            Zandor.PlaySFX(Trellion.Audio?.AudioSoundList?.menuNeutral, channel: ProjectAudioChannels.CHANNEL_UI);
        }

        if (ObjectCustomisationManager.Exist && ObjectCustomisationManager.Instance!.CanAffordAnyItem(false))
        {
            Zandor.IncrementAndSetInt(BucketGameplay.FORCE_SHOP_COUNTER, 0);
        }

        if (GameManager.Exist)
        {
            GameManager.Instance!.StartGame();
        }
        else
        {
            Debugger.Error("StartScreen: there is no day flow; the day cannot start.");
        }
    }

    /// <summary>The shop button: the hint is answered, the dealership overview comes up over its camera.</summary>
    public void ShopButtonPressed()
    {
        Zandor.SetInt(BucketGameplay.FORCE_SHOP_COUNTER, 0);
        m_shopFTUE?.SetActive(false);
        if (CameraManager.Exist)
        {
            CameraManager.Instance!.EnableCamera(CameraManager.CameraType.OBJECT_CUSTOMISATION_OVERVIEW);
        }

        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.OVERVIEW_SCREEN);

        GameplayEvents.SendShopButtonClicked();
        Zandor.PlaySFX(Trellion.Audio?.AudioSoundList?.menuTabChange, channel: ProjectAudioChannels.CHANNEL_UI);
    }

    /// <summary>Shows the first line of the current dialogue in the bubble, when the walker stands on a dialogue line.</summary>
    public void SetInitialDialog()
    {
        if (m_dialogueText != null && GameManager.DialogueTreeController?.GetCurrentNodeData() is DialogueNodeData line)
        {
            m_dialogueText.SetText(Zandor.GetLocalisedText(line.dialogueText));
        }
    }

    protected override void Start()
    {
        Zandor.ShowRateUs();
        Zandor.TryToShowSpecialOfferAtLocation(SPECIAL_OFFER_LOCATION);

        // Read before the day is counted: the day that reaches the threshold shows the hint only the next time.
        var threshold = Zandor.GetGameSettings()?.mobrelSettings?.forceUpgradeShopEveryX;
        if (threshold == null)
        {
            Debugger.Warning("StartScreen: the settings have no forceUpgradeShopEveryX; no shop hint.", SharedSystems.Systems.GAME_CORE);
        }
        else if (Zandor.GetInt(BucketGameplay.FORCE_SHOP_COUNTER, 0) >= threshold)
        {
            m_shopFTUE?.SetActive(true);
        }

        if (CurrentLevel == 0)
        {
            StartGame();
        }
    }
}
