using System.Collections;

namespace ZDCore.Utils;

/// <summary>The platform's in-app review request; the desktop has none, so the routine ends after a frame without calling back.</summary>
public static class NativeReviewRequest
{
    public static IEnumerator RequestReview(Action? failedCallback, Action? showedCallback)
    {
        _ = (failedCallback, showedCallback);
        yield return null;
    }
}
