using Engine;
using Engine.Tests.Support;
using ZDAds.Ads;
using ZDCore;
using ZDGameSettings.GameSettings;

namespace Game.Tests.Support;

/// <summary>
/// The booted game with a simulated mediation SDK on a manual scheduler, which <see cref="Run"/> advances in step
/// with the engine's frames and the fake clock. The live settings' ad rules are opened up (no start delays, no
/// cooldowns) unless a test sets them; <see cref="Settings"/> is the live document.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    public AdsFixture(Action<SimulatedMediationTuning>? tune = null, bool boot = true)
    {
        Game = new GameFixture();
        var tuning = new SimulatedMediationTuning { initDelaySeconds = 0.1 };
        foreach (var f in new[] { tuning.interstitial, tuning.rewarded, tuning.banner })
        {
            f.loadLatencySeconds = 0.1;
            f.displayDelaySeconds = 0.1;
            f.viewSeconds = 2;
            f.userAction = SimulatedUserAction.WATCH_TO_END;
        }

        tuning.banner.revenuePaidDelaySeconds = 0;
        tune?.Invoke(tuning);
        Sdk = new SimulatedMediationSdk(tuning);
        MediationSdk.Current = Sdk;
        if (boot)
        {
            Boot();
        }
    }

    public GameFixture Game { get; }

    public SimulatedMediationSdk Sdk { get; }

    public GameSettings Settings => Zandor.GetGameSettings()!;

    public AdsManager Manager => Game.FindObject("AdsManager")!.GetComponent<AdsManager>()!;

    public void Boot()
    {
        Game.BootToMainScene();
        var ads = Settings.adSettings!;
        ads.interstitialStartDelay = 0;
        ads.firstTimeInterstitialStartDelay = 0;
        ads.interstitialGlobalCoolDown = 0;
        ads.rewardAdInterstitialCooldown = 0;
        foreach (var l in ads.interstitialLocationSettings!)
        {
            l.canShow = true;
            l.cooldown = 0;
        }
    }

    /// <summary>Frames of <see cref="EngineFixture.DT"/> for that long: the SDK's clock, the fake clock and the engine together.</summary>
    public void Run(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / EngineFixture.DT - 1e-9);
        for (var i = 0; i < frames; i++)
        {
            Sdk.Scheduler.Advance(EngineFixture.DT);
            Game.Engine.Clock.Advance(TimeSpan.FromSeconds(EngineFixture.DT));
            Game.Engine.Step();
        }
    }

    /// <summary>Runs until the condition holds; fails after <paramref name="maxSeconds"/>. Returns the time it took.</summary>
    public double RunUntil(Func<bool> condition, double maxSeconds = 30)
    {
        var start = Sdk.Scheduler.Now;
        while (!condition())
        {
            if (Sdk.Scheduler.Now - start > maxSeconds)
            {
                throw new Xunit.Sdk.XunitException($"Condition not met within {maxSeconds} s.");
            }

            Run(EngineFixture.DT);
        }

        return Sdk.Scheduler.Now - start;
    }

    public void Dispose() => Game.Dispose();
}
