using System.Collections;
using SaucerTown.Blocks;
using SaucerTown.Blocks.Components;
using SaucerTown.Engine.Animation;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Conversion;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.Routines;
using SaucerTown.Shared;

namespace SaucerTown.Actors;

/// <summary>
/// A person walking in the town (or a moving prop). Its proxy entity follows it so the beam finds it where it is;
/// once the beam has it, the person follows the proxy up into the saucer, flailing, and is gone with it.
/// </summary>
public sealed class Dummy : Component
{
    /// <summary>The proxy entity, set when it is made.</summary>
    public Entity entity;

    /// <summary>The person's animator, with the walk and the trigger "Sauce".</summary>
    public Animator? dummyAnims;

    /// <summary>A prop with a plain look rather than an animated person.</summary>
    public bool notDummy;

    /// <summary>Also turn the proxy with the moving part.</summary>
    public bool updateRotation;

    public bool isCollected;

    [Needed(Optional = true)]
    private EntityWorld? world { get; set; }

    [Needed(Optional = true)]
    private BlocksColorCHangeController? townColors { get; set; }

    [Needed(Optional = true)]
    private ITownLock? townLock { get; set; }

    // Made on first use, so taken when the person starts rather than declared.
    private StreetTally street = null!;

    private readonly List<MeshRenderer> looks = [];
    private readonly List<Material?> startMaterials = [];
    private EntityManager? manager;
    private Material? inactiveMat;

    /// <summary>The moving part: the first child, which the proxy copies and which follows the proxy once taken.</summary>
    private Transform? Mover => Transform.Children.Count > 0 ? Transform.Children[0] : null;

    protected override void Start()
    {
        street = StreetTally.Of(Runtime);
        manager = world?.EntityManager;
        if (!notDummy && Transform.Parent is not null)
        {
            var at = Transform.Position;
            Transform.SetParent(null);
            Transform.Position = at;
        }
        CollectLooks();
        // A person greys with the town it walks in: the look of the colour controller's locked blocks.
        inactiveMat = townColors?.inactiveMat;
        if (world is not null && SceneObject.GetComponentInChildren<DummyEntity>() is { } proxy)
        {
            EntityConversion.Convert(proxy.SceneObject, world);
        }
        StartRoutine(nameof(PoliceUpdateRoutine), PoliceUpdateRoutine());
    }

    protected override void Update()
    {
        if (manager is null || Mover is not { } mover)
        {
            return;
        }
        var exists = !entity.IsNull && manager.Exists(entity);
        if (isCollected)
        {
            if (exists)
            {
                mover.Position = manager.GetComponent<Translation>(entity).Value;
            }
            else
            {
                SceneObject.Destroy();
            }
            return;
        }
        if (!exists)
        {
            return;
        }
        isCollected = manager.HasComponent<ColledtedBlock>(entity);
        if (isCollected)
        {
            Taken();
            return;
        }
        manager.SetComponent(entity, new Translation(mover.Position));
        if (updateRotation)
        {
            manager.SetComponent(entity, new Rotation(mover.Rotation));
        }
    }

    /// <summary>The beam has the person: the walk stops in this frame and the flailing begins.</summary>
    private void Taken()
    {
        StopRoutine(nameof(PoliceUpdateRoutine));
        if (SceneObject.GetComponentInChildren<PathFollower>() is { } walk)
        {
            walk.Enabled = false;
        }
        street.pedestriansCollected++;
        if (notDummy)
        {
            var collected = SaucerInputs.CollectedMaterial(Runtime);
            ShowLook(collected);
            return;
        }
        dummyAnims?.SetTrigger("Sauce");
        ShowOwnLook();
    }

    private void CollectLooks()
    {
        looks.Clear();
        var root = notDummy ? SceneObject : dummyAnims?.SceneObject ?? SceneObject;
        CollectRenderers(root.Transform);
        if (notDummy && looks.Count > 1)
        {
            looks.RemoveRange(1, looks.Count - 1);
        }
        startMaterials.Clear();
        startMaterials.AddRange(looks.Select(r => r.SharedMaterial));
    }

    private void CollectRenderers(Transform node)
    {
        if (node.Owner.GetComponent<MeshRenderer>() is { } renderer)
        {
            looks.Add(renderer);
        }
        foreach (var child in node.Children)
        {
            CollectRenderers(child);
        }
    }

    private void ShowLook(Material? material)
    {
        foreach (var look in looks)
        {
            look.SharedMaterial = material;
        }
    }

    private void ShowOwnLook()
    {
        for (var i = 0; i < looks.Count; i++)
        {
            looks[i].SharedMaterial = startMaterials[i];
        }
    }

    /// <summary>Spread over the first two seconds, then every half second: grey while the police hold the town.</summary>
    private IEnumerator PoliceUpdateRoutine()
    {
        yield return Wait.Seconds(Runtime.Random.Range(0f, 2f));
        var pause = Wait.Seconds(0.5f);
        while (true)
        {
            // Plain calls, not a look function: a closure made every half second per person is garbage in play.
            if (townLock?.isInactive ?? false)
            {
                ShowLook(inactiveMat);
            }
            else
            {
                ShowOwnLook();
            }
            yield return pause;
        }
    }
}
