/*
 * Each public Track method builds an ordered list of name and value pairs and passes it with an
 * event name to Send, which offers it to both services. Awake looks the services up once and
 * starts the app-events one, and Start then flushes the metrics buffer. A service field that stays
 * null simply drops its events. The two level events also write their values to the log, whether
 * or not a service is present.
 */
using SaucerTown.Engine.Services;
using SaucerTown.Shared;

namespace SaucerTown.Analytics;

/// <summary>Turns game events into named analytics events and sends each to both analytics services.</summary>
public sealed class TrackEventsController : PersistentSingleton<TrackEventsController>
{
    private IMetricsSdk? metrics;
    private IAppEventsSdk? appEvents;

    public void TrackLevelStart(int lvl, string name, int lvlCount, int lvlLoop, int world)
    {
        Send("level_start", LevelParameters(lvl, name, lvlCount, lvlLoop, world));
        Runtime.Log.Info($"TRACK EVENT - level_start\nlevel_number {lvl}\nlevel_name {name}\nlevel_count {lvlCount}" +
            $"\nlevel_diff simple\nlevel_loop {lvlLoop}\nlevel_type normal\nworld_number {world}");
    }

    public void TrackLevelEnd(int lvl, string name, int lvlCount, int lvlLoop, string results, int progress, int secs, int world)
    {
        var parameters = LevelParameters(lvl, name, lvlCount, lvlLoop, world);
        // The world number closes the list: the end event's own values go before it.
        var worldNumber = parameters[^1];
        // Works only because LevelParameters puts world_number last. Its seven entries become six
        // here, four are added, and the world number returns as the eleventh.
        parameters.RemoveAt(parameters.Count - 1);
        parameters.Add(new("result", results));
        parameters.Add(new("time", secs));
        parameters.Add(new("progress", progress));
        parameters.Add(new("continue", 0));
        parameters.Add(worldNumber);
        Send("level_finish", parameters);
        Runtime.Log.Info($"TRACK EVENT - level_finish\nlevel_number {lvl}\nlevel_name {name}\nlevel_count {lvlCount}" +
            $"\nlevel_diff simple\nlevel_loop {lvlLoop}\nlevel_type normal\nresult {results}\ntime {secs}" +
            $"\nprogress {progress}\ncontinue 0\nworld_number {world}");
    }

    /// <summary>
    /// The three video ad events carry the same four parameters and differ only in the event name.
    /// </summary>
    public void Track_video_ads_available(string ad_type, string placement, string result, bool connection) =>
        Send("video_ads_available", AdParameters(ad_type, placement, result, connection));

    public void Track_video_ads_started(string ad_type, string placement, string result, bool connection) =>
        Send("video_ads_started", AdParameters(ad_type, placement, result, connection));

    public void Track_video_ads_watch(string ad_type, string placement, string result, bool connection) =>
        Send("video_ads_watch", AdParameters(ad_type, placement, result, connection));

    /// <summary>
    /// The unlock_type is fixed, so a skin gained in another way would still be reported as
    /// specific_ads.
    /// </summary>
    public void Track_skin_unlock(string skin_type, string skin_name, string skin_rarity) =>
        Send("skin_unlock",
        [
            new("skin_type", skin_type),
            new("skin_name", skin_name),
            new("skin_rarity", skin_rarity),
            new("unlock_type", "specific_ads"),
        ]);

    public void Track_rate_us(int stars) =>
        Send("rate_us", [new("show_reason", "new_player"), new("rate_result", stars)]);

    protected override void Awake()
    {
        base.Awake();
        // A duplicate leaves with both service fields null, so anything tracked through it reaches
        // no service.
        if (!IsInstance)
        {
            return;
        }
        // Where a service is missing its events are dropped; the game goes on without it.
        metrics = Runtime.Services.TryGet<IMetricsSdk>();
        appEvents = Runtime.Services.TryGet<IAppEventsSdk>();
        // The pattern fails both for a missing service and for one not yet initialized, so the
        // else branch needs its own null check. There, activation is handed over as the callback
        // of Initialize.
        if (appEvents is { IsInitialized: true })
        {
            appEvents.ActivateApp();
        }
        else
        {
            appEvents?.Initialize(appEvents.ActivateApp);
        }
    }

    protected override void Start()
    {
        if (IsInstance)
        {
            metrics?.SendEventsBuffer();
        }
    }

    /// <summary>
    /// Returns a new list on each call, which lets TrackLevelEnd edit its copy freely. Keep
    /// world_number as the last entry.
    /// </summary>
    private static List<KeyValuePair<string, object>> LevelParameters(int lvl, string name, int lvlCount, int lvlLoop, int world) =>
    [
        new("level_number", lvl),
        new("level_name", name),
        new("level_count", lvlCount),
        new("level_diff", "simple"),
        new("level_loop", lvlLoop),
        new("level_type", "normal"),
        new("world_number", world),
    ];

    private static List<KeyValuePair<string, object>> AdParameters(string adType, string placement, string result, bool connection) =>
    [
        new("ad_type", adType),
        new("placement", placement),
        new("result", result),
        new("connection", connection),
    ];

    /// <summary>
    /// Both services receive the same list instance, and the absence of one does not keep the event
    /// from the other.
    /// </summary>
    private void Send(string name, List<KeyValuePair<string, object>> parameters)
    {
        metrics?.ReportEvent(name, parameters);
        appEvents?.LogAppEvent(name, null, parameters);
    }
}
