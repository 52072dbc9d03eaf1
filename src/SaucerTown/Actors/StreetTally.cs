namespace SaucerTown.Actors;

/// <summary>What the police, the people and the saucer's size did over a whole run, kept across level loads.</summary>
public sealed class StreetTally
{
    /// <summary>Police cars sent into the town.</summary>
    public int policeSent;

    /// <summary>Police cars the saucer rammed to pieces.</summary>
    public int policeDestroyed;

    /// <summary>People and props the beam took.</summary>
    public int pedestriansCollected;

    /// <summary>The largest size multiplier the saucer had.</summary>
    public float saucerSizeMax;

    /// <summary>The run's tally, made on first use.</summary>
    public static StreetTally Of(SaucerTown.Engine.Hosting.Runtime runtime)
    {
        if (runtime.Services.TryGet<StreetTally>() is not { } tally)
        {
            tally = new StreetTally();
            runtime.Services.Add(tally);
        }
        return tally;
    }
}
