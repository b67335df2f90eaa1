/// <summary>Where the selling customer's speech bubble stands: over the lot, or tucked into the top of the screen.</summary>
public enum SellingMinigameSpeechOrigin
{
    OnScreen = 0,
    OffScreen = 1,
}
