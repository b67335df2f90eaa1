using Engine;
using ZDCore;
using ZDCore.UI;
using ZDRating.UI;

namespace ZDRating.Rating;

/// <summary>
/// Decides whether the rating prompt may appear and shows it: once per install, only when the settings switch it
/// on, never after the application was updated, and only after enough plays. Main thread only.
/// </summary>
public sealed class RatingsManager
{
    public const string RATING_SHOWN = "RATING_SHOWN";

    /// <summary>Hands over the pop-up template; start-up sets it directly.</summary>
    public IDelegate? m_delegate;

    /// <summary>What the scene's rating interface gives the module.</summary>
    public interface IDelegate
    {
        /// <summary>The rating pop-up template, or none.</summary>
        Template? GetRatingPopUp();
    }

    public void Initialise(IDelegate? del) => m_delegate = del;

    /// <summary>
    /// Shows the prompt when every condition holds, in this order: not shown before, switched on in the settings,
    /// not updated since install, at least <c>showAfterXGames</c> plays, and a template to show. "RATING_SHOWN" is
    /// saved as soon as it is shown, before any answer.
    /// </summary>
    public void TryShowRatingsPopUp()
    {
        var core = Trellion.Core;
        var settings = Trellion.GameSettings?.GetGameSettings()?.ratingsSettings;
        var stats = core?.GetUseStats();
        if (core == null || core.GetBool(RATING_SHOWN) || settings is not { enabled: true } || stats == null
            || stats.GetHasBeenUpdated() || stats.GetTotalNumberOfPlays() < settings.showAfterXGames)
        {
            return;
        }

        var template = m_delegate is Component c && !Component.IsAlive(c) ? null : m_delegate?.GetRatingPopUp();
        if (template == null || PopUpBase.ShowPopup<RatePopUp>(template) == null)
        {
            return;
        }

        core.SetBool(RATING_SHOWN, true);
        core.SaveBucketData();
    }
}
