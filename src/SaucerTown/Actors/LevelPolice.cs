using System.Collections;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Routines;
using SaucerTown.Shared;

namespace SaucerTown.Actors;

/// <summary>A level's police dispatcher: once play has begun it sends one car every so often, each in its turn.</summary>
public sealed class LevelPolice : Component
{
    /// <summary>Seconds before each car is sent.</summary>
    public float delaySeconds = 15f;

    public List<Police> polices = [];

    /// <summary>The next car to consider.</summary>
    public int id;

    [Needed(Optional = true)]
    private ILevelProgress? progress { get; set; }

    [Needed(Optional = true)]
    private IGameFlow? flow { get; set; }

    private bool LevelOver => progress is not null && (progress.finished || progress.bonusActive);

    protected override void Start()
    {
        polices.Clear();
        foreach (var child in Transform.Children)
        {
            if (child.Owner.GetComponent<Police>() is { } car)
            {
                polices.Add(car);
            }
        }
        if (polices.Count > 0)
        {
            id = Runtime.Random.Range(0, polices.Count);
            StartRoutine(nameof(SpawnRoutine), SpawnRoutine());
        }
    }

    private IEnumerator SpawnRoutine()
    {
        while (flow is not { started: true })
        {
            yield return null;
        }
        while (true)
        {
            if (!FindInactive())
            {
                yield return null;
                continue;
            }
            yield return Wait.Seconds(delaySeconds);
            if (LevelOver)
            {
                yield break;
            }
            polices[id].Activate();
            yield return null;
            id = (id + 1) % polices.Count;
        }
    }

    /// <summary>Moves <see cref="id"/> to the first car out of play, looking at each car once.</summary>
    private bool FindInactive()
    {
        for (var looked = 0; looked < polices.Count; looked++)
        {
            if (!polices[id].isActive)
            {
                return true;
            }
            id = (id + 1) % polices.Count;
        }
        return false;
    }
}
