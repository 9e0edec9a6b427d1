namespace Yumbook.Engine.Platform;

/// <summary>The advertising service: the desktop game shows no advertising to children, so each request is only recorded.</summary>
public sealed class AdService(EngineLog log)
{
    private readonly List<string> requests = new();

    /// <summary>The service of the running scene.</summary>
    public static AdService Instance => Core.Scene.Current.Ads;

    /// <summary>Requests so far, by operation name, in order.</summary>
    public IReadOnlyList<string> Requests => requests;

    /// <summary>A full-screen ad between screens (recorded only).</summary>
    public void ShowInterstitial() => Record(nameof(ShowInterstitial));

    /// <summary>A chain of full-screen ads (recorded only).</summary>
    public void ShowInterstitialChain() => Record(nameof(ShowInterstitialChain));

    /// <summary>A full-screen ad of the second network (recorded only).</summary>
    public void ShowSecondaryInterstitial() => Record(nameof(ShowSecondaryInterstitial));

    /// <summary>A video ad (recorded only).</summary>
    public void ShowVideoAd() => Record(nameof(ShowVideoAd));

    /// <summary>A rewarded video; it grants nothing (recorded only).</summary>
    public void ShowRewardedVideo() => Record(nameof(ShowRewardedVideo));

    private void Record(string operation)
    {
        requests.Add(operation);
        log.Info($"ad request {operation} (no ads are shown)");
    }
}
