using ZDCore;
using ZDCore.UI;

/// <summary>What turning a VIP down does, the same from the buyer's and the seller's screen: the no sound, the VIP
/// marked rejected and offered, the day bar back, and a fade into the ordinary stage.</summary>
public static class VipRejection
{
    public static void Run()
    {
        Zandor.StopSFX(ProjectAudioChannels.CHANNEL_ACTION);
        Zandor.PlaySFX(Trellion.Audio?.AudioSoundList?.ButtonNegative);
        var gameManager = GameManager.Exist ? GameManager.Instance : null;
        gameManager?.SetVipRejected(true);
        GameplayEvents.SendShowBarEvent(true);
        gameManager?.SetVipOffered(true);
        var fade = PopUpBase.ShowPopup<PopUpFadeTransition>(PopUpFadeTransition.PREFAB_NAME);
        if (fade == null)
        {
            gameManager?.ResetGame(false);
            return;
        }

        fade.DoFade(() => gameManager?.ResetGame(false), null, 1f);
    }
}
