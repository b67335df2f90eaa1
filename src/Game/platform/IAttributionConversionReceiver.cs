/// <summary>Receives the attribution SDK's conversion callbacks (their texts are JSON from outside).</summary>
public interface IAttributionConversionReceiver
{
    void onConversionDataSuccess(string conversionData);

    void onConversionDataFail(string error);

    void onAppOpenAttribution(string attributionData);

    void onAppOpenAttributionFailure(string error);
}
