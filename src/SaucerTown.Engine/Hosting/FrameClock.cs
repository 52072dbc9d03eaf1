namespace SaucerTown.Engine.Hosting;

/// <summary>
/// A wall clock that starts at a chosen moment and runs on with the frames' real (unscaled) time, so a run and its
/// replay see the same dates however fast their frames really pass. Local time keeps the start's offset from UTC.
/// </summary>
/// <remarks>
/// Real frame time rather than game time: what reads a wall clock measures real time passing (between sessions,
/// or a wait of so many hours), which a paused or slowed game does not stop. A frame longer than
/// <see cref="GameTime.MaximumDeltaTime"/> counts as that much, as it does for the frame clock.
/// </remarks>
public sealed class FrameClock : TimeProvider
{
    private readonly GameTime time;
    private readonly TimeZoneInfo zone;

    /// <summary>Creates a clock that shows <paramref name="start"/> at start-up and advances with the frames of <paramref name="time"/>.</summary>
    public FrameClock(DateTimeOffset start, GameTime time)
    {
        Start = start;
        this.time = time;
        // A fixed offset: the same recording shows the same local dates on every machine.
        var name = $"UTC{(start.Offset < TimeSpan.Zero ? '-' : '+')}{start.Offset.Duration():hh\\:mm}";
        zone = TimeZoneInfo.CreateCustomTimeZone(name, start.Offset, name, name);
    }

    /// <summary>The moment the clock showed at start-up.</summary>
    public DateTimeOffset Start { get; }

    /// <inheritdoc />
    public override TimeZoneInfo LocalTimeZone => zone;

    /// <inheritdoc />
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <inheritdoc />
    public override DateTimeOffset GetUtcNow() => Start.ToUniversalTime() + Elapsed;

    /// <inheritdoc />
    public override long GetTimestamp() => Elapsed.Ticks;

    /// <summary>Refused: a timer of this clock would have to fire between frames, which it cannot know.</summary>
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        throw new NotSupportedException("A frame clock has no timers; wait on frames or the routine scheduler instead.");

    private TimeSpan Elapsed => TimeSpan.FromSeconds(time.UnscaledTime);
}
