/*
 * Follows remote settings on their way into the stored advert and rating preferences. The tests
 * enter at different points: the seeding when a manager is created, ApplyRemoteConfig called
 * directly, the parser for the desktop file, and whole launches on the scripted or desktop
 * service. Those that need a world build it themselves, since the service differs, and Dispose
 * accepts that the parser test has none. Results are read back through Pref.
 */
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;

namespace PetalDoll.Game.Tests.Services;

[Collection(GameCoreState.Name)]
public sealed class AnalyticsRemoteConfigTests : IDisposable
{
    private AnalyticsWorld _w;

    public void Dispose() => _w?.Dispose();

    /// <summary>
    /// The default of -1 tells a key that was never written from a stored 0.
    /// </summary>
    private static int Pref(string key) => PlayerPrefs.GetInt(key, -1);

    [Fact]
    public void First_launch_seeds_the_advert_settings_and_a_later_launch_keeps_what_is_stored()
    {
        _w = new AnalyticsWorld();
        Assert.Equal(25, Pref("ads_interval"));
        Assert.Equal(0, Pref("resume_ads"));
        _w.Dispose();

        _w = new AnalyticsWorld();
        PlayerPrefs.SetInt("ads_interval", 40);
        PlayerPrefs.SetInt("resume_ads", 1);
        // A second manager is added over values that differ from the seeds 25 and 0, so seeding
        // again would show.
        new GameObject("Again").AddComponent<FirebaseManager>();
        Assert.Equal(40, Pref("ads_interval"));
        Assert.Equal(1, Pref("resume_ads"));
    }

    [Fact]
    public void Once_ready_the_fetched_values_land_in_the_advert_and_rating_preferences()
    {
        _w = new AnalyticsWorld();
        _w.Service.Remote["ads_interval"] = 40.9;
        _w.Service.Remote["resume_ads"] = true;
        _w.Service.Remote["enable_rating"] = true;
        _w.Run.Step();
        _w.Service.AnswerFromWorker(DependencyStatus.Available);
        // One frame is enough for the whole chain, because the scripted fetch and activation
        // return completed tasks.
        _w.Run.Step();

        Assert.Equal(40, Pref("ads_interval"));
        Assert.Equal(1, Pref("resume_ads"));
        Assert.Equal(1, Pref("isRating"));
        Assert.Equal(2, _w.Service.Fetches);
        Assert.True(_w.Manager.HasReadRemoteConfig);
        var messages = _w.Log.Messages;
        var order = new[] { "Retching data...", "==========> Get Remote Config", "Get remote Ads interval time success: 40.9", "Get remote Resume ads success: True" }
            .Select(m => messages.ToList().IndexOf(m)).ToArray();
        // Checked before the order, since a missing message has index -1: if the first one were
        // missing, -1 would still sort to the front and the order would look right.
        Assert.DoesNotContain(-1, order);
        Assert.Equal(order.OrderBy(i => i), order);
    }

    [Theory]
    [InlineData(0.0, 0)]            // no gap between interstitials is a legal setting
    [InlineData(99.99, 99)]
    [InlineData(-5.0, 25)]          // nonsense keeps what is stored
    [InlineData(double.NaN, 25)]
    [InlineData(1e12, 25)]          // past the int range
    [InlineData(null, 25)]          // the service has no value at all
    public void The_interval_is_truncated_and_values_that_are_no_interval_keep_the_stored_one(double? remote, int stored)
    {
        _w = new AnalyticsWorld();
        // For null the key is left out, so TryGetDouble reports that nothing was found.
        if (remote != null) _w.Service.Remote["ads_interval"] = remote.Value;
        // Called directly, with no frame stepped and no dependency answer. The 25 and 0 expected
        // for kept values were seeded when the world created its manager.
        FirebaseManager.ApplyRemoteConfig(_w.Service);
        Assert.Equal(stored, Pref("ads_interval"));
        Assert.Equal(0, Pref("resume_ads"));
        Assert.Equal(-1, Pref("isRating"));
    }

    /// <summary>
    /// A null second argument means the text is accepted; otherwise it is a fragment the reason
    /// must contain. Comments and trailing commas pass, while a quoted number, an interval of 7200
    /// or a misspelt key rejects the whole file.
    /// </summary>
    [Theory]
    [InlineData("{\"ads_interval\": 40.9, \"resume_ads\": true, \"enable_rating\": false, \"draw_theme\": 2}", null)]
    [InlineData("{ /* tuned */ \"resume_ads\": false, }", null)]
    [InlineData("{\"ads_interval\": \"40\"}", "ads_interval")]
    [InlineData("{\"ads_interval\": 7200}", "ads_interval")]
    [InlineData("{\"ads_interval\": -1}", "ads_interval")]
    [InlineData("{\"resume_ads\": 1}", "resume_ads")]
    [InlineData("{\"draw_theme\": 1.5}", "draw_theme")]
    [InlineData("{\"ads_intervall\": 40}", "unknown key")]
    [InlineData("[1, 2]", "one JSON object")]
    [InlineData("{\"ads_interval\": 40", "not JSON")]
    public void A_configuration_file_is_taken_whole_or_rejected_with_a_reason(string text, string problemNames)
    {
        var ok = DesktopRemoteConfig.TryParse(text, out var values, out var problem);
        Assert.Equal(problemNames == null, ok);
        if (ok) Assert.Null(problem);
        else
        {
            // No partial result is handed out with a rejection, so a caller cannot apply half a
            // file.
            Assert.Null(values);
            Assert.Contains(problemNames, problem);
        }
    }

    /// <summary>
    /// The numbers are the expected interval, resume flag and warning count. A null file means that
    /// none is written: the seeded values stay and no warning is due.
    /// </summary>
    [Theory]
    [InlineData("{\"ads_interval\": 12.5, \"resume_ads\": true}", 12, 1, 0)]
    [InlineData("{\"ads_interval\": \"soon\"}", 25, 0, 1)]
    [InlineData(null, 25, 0, 0)]
    public void The_desktop_service_reads_RemoteConfig_json_beside_its_event_log(string file, int interval, int resume, int warnings)
    {
        _w = new AnalyticsWorld(desktopService: true);
        if (file != null) File.WriteAllText(Path.Combine(_w.Env.DataDir, "RemoteConfig.json"), file);
        _w.Manager.LogEvent(AnalyticsEvents.COMPLETED_NOSE);

        // The desktop service answers from its own threads, so the number of frames is not fixed
        // and the test steps until the values have been read.
        Assert.True(_w.StepUntil(() => _w.Manager.HasReadRemoteConfig));
        Assert.Equal(interval, Pref("ads_interval"));
        Assert.Equal(resume, Pref("resume_ads"));
        // Fetched twice per launch, a bad file is still reported once.
        Assert.Equal(warnings, _w.Log.Count(LogLevel.Warning));

        // The nose event was raised before the service was ready, so it must follow the start
        // event in the log.
        var lines = File.ReadAllLines(Path.Combine(_w.Env.DataDir, "Analytics.log"));
        Assert.Equal(new[] { "init_firebase_successfully", "completed_nose" },
            lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
    }
}
