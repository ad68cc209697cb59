namespace PetalDoll.Game;

/// <summary>
/// Settings of the build for the outside services: SDK keys, advert unit identifiers, the
/// attribution host and the package identifier, plus where the desktop services keep their
/// files. Code reads them from <see cref="Current"/> and never writes them to a log: a key in a
/// log file is a key given away.
/// </summary>
public sealed class ServiceSettings
{
    /// <summary>The settings of this build; a host or a test may replace them before start-up.</summary>
    public static ServiceSettings Current { get; set; } = new();

    /// <summary>The analytics project's application id; a desktop build has none.</summary>
    public string AnalyticsAppId { get; init; } = "";
    public string AdSdkKey { get; init; } = "";
    // The desktop build's network is the house one, so its units are the house units.
    public string InterstitialAdUnitId { get; init; } = HouseAdNetwork.INTERSTITIAL_UNIT;
    public string RewardedAdUnitId { get; init; } = HouseAdNetwork.REWARDED_UNIT;
    public string BannerAdUnitId { get; init; } = HouseAdNetwork.BANNER_UNIT;
    public string AttributionDevKey { get; init; } = "";
    public string AttributionHost { get; init; } = "";
    public string PackageId { get; init; } = "com.petaldoll.studio";

    /// <summary>After this much inactivity the analytics service starts a new session.</summary>
    public TimeSpan AnalyticsSessionTimeout { get; init; } = TimeSpan.FromMinutes(30);

    /// <summary>Desktop analytics: one JSON line per event, in the data folder.</summary>
    public string AnalyticsLogFile { get; init; } = "Analytics.log";
    /// <summary>Desktop remote configuration: optional overrides, in the data folder.</summary>
    public string RemoteConfigFile { get; init; } = "RemoteConfig.json";

    // Keeps the keys out of any log line or debugger print that formats the object.
    public override string ToString() => "ServiceSettings (values withheld)";
}
