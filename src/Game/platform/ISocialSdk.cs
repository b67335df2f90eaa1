/// <summary>The outside social SDK as the start-up behaviour uses it: initialise once, then report app activations. Engine thread.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Initialises the SDK; <paramref name="initialised"/> runs when it is done (successfully or not: read <see cref="IsInitialized"/>).</summary>
    void Init(Action initialised);

    /// <summary>Reports that the application became active.</summary>
    void ActivateApp();
}
