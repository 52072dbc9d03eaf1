using System.Numerics;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Actors;

/// <summary>The saucer's two beams: the normal one, and the police beam while the saucer rams a car; they cross-fade in width.</summary>
public sealed class UfoLuches : Component
{
    /// <summary>Scale units a second a beam widens or narrows.</summary>
    public float scaleSpeed = 6f;

    /// <summary>One entry per child, in child order: 0 the normal beam, 1 the police beam.</summary>
    public List<LuchData> luchDatas = [];

    [Needed(Optional = true)]
    private PoliceCollider? policeContact { get; set; }

    protected override void Start()
    {
        luchDatas.Clear();
        foreach (var child in Transform.Children)
        {
            luchDatas.Add(new LuchData { transform = child, startScale = child.LocalScale });
        }
        if (luchDatas.Count >= 2 && luchDatas[1].transform is { } police)
        {
            // The police beam waits unseen for the first contact.
            police.LocalScale = police.LocalScale with { X = 0f, Z = 0f };
        }
        if (luchDatas.Count < 2)
        {
            Runtime.Log.Warning($"'{SceneObject.Name}' needs a normal and a police beam; it has {luchDatas.Count} and does not switch.");
        }
    }

    protected override void Update()
    {
        if (luchDatas.Count < 2)
        {
            return;
        }
        var touching = policeContact is { isColliding: true };
        var step = scaleSpeed * Runtime.Time.DeltaTime;
        Fade(luchDatas[0], !touching, step);
        Fade(luchDatas[1], touching, step);
    }

    /// <summary>Widens a beam toward its start width when shown, narrows it to nothing when not; its height stays.</summary>
    private static void Fade(LuchData beam, bool shown, float step)
    {
        if (beam.transform is not { } t)
        {
            return;
        }
        var scale = t.LocalScale;
        t.LocalScale = new Vector3(
            Angles.MoveTowards(scale.X, shown ? beam.startScale.X : 0f, step),
            scale.Y,
            Angles.MoveTowards(scale.Z, shown ? beam.startScale.Z : 0f, step));
    }
}
