using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;
using SaucerTown.Shared;

namespace SaucerTown.Blocks;

/// <summary>
/// One placed building: registers its blocks with the level's progress, counts them per particle group and per
/// slice while they are collected, fires a group's emitter when it empties, and removes the current floor plane
/// when its slice is nearly empty.
/// </summary>
public sealed class Building : Component
{
    /// <summary>A slice whose remaining blocks drop to this many is finished.</summary>
    public const int SliceFinishedAt = 30;

    public int myID;

    public string key = "";

    public Transform? buildingTransform;

    public bool recalc;

    /// <summary>The blocks of the building (computed with <see cref="GetChildRecursive"/>).</summary>
    public int count;

    /// <summary>The building's place in the order the level's buildings were placed (from 0); its blocks carry it.</summary>
    public int levelIndex;

    public int particlesCount;

    /// <summary>What each particle group throws out when it is emptied; an index is a particle id.</summary>
    public List<ParticlesEmmiter> particlesEmmiters = [];

    public List<ParticleData> particleDatas = [];

    public bool isSlicedLevel;

    public Material? sliceLockedMaterial;

    public bool needToCheckSlices;

    public int startSlicesCount;

    /// <summary>The floor planes, in the order they are removed; element 0 is the current one.</summary>
    public List<FloorPlane> slicePlanes = [];

    public List<SlicesData> slicesDatas = [];

    [Needed(Optional = true)]
    private ILevelProgress? progress { get; set; }

    [Needed(Optional = true)]
    private ILevelFlow? levelFlow { get; set; }

    [Needed(Optional = true)]
    private EntityWorld? world { get; set; }

    /// <summary>Raised with a particle id when that group's last block has been collected.</summary>
    public event Action<int>? ParticleGroupEmptied;

    /// <summary>Slices already removed: a block with a greater slice id is not reached yet.</summary>
    public int RemovedSlices => startSlicesCount - slicePlanes.Count;

    public void AddParticleData(int id) => Tally(particleDatas, id, +1, addMissing: true);

    public void AddSliceBlock(int id) => Tally(slicesDatas, id, +1, addMissing: true);

    /// <summary>Takes collected blocks off a particle group; an id the building does not count changes nothing.</summary>
    public void SubParticleCount(int id, int blocks = 1) => Tally(particleDatas, id, -blocks, addMissing: false);

    /// <summary>Takes collected blocks off a slice; an id the building does not count changes nothing.</summary>
    public void SubSliceCount(int id, int blocks = 1)
    {
        if (id >= 0)
        {
            Tally(slicesDatas, id, -blocks, addMissing: false);
        }
    }

    /// <summary>One past the highest particle-group id the building counts (0 for none).</summary>
    public int ParticleGroupIds => IdsBelow(particleDatas);

    /// <summary>One past the highest slice id the building counts (0 for none).</summary>
    public int SliceIds => IdsBelow(slicesDatas);

    public void CheckParticles()
    {
        for (var i = 0; i < particleDatas.Count;)
        {
            var group = particleDatas[i];
            if (group.count > 0)
            {
                i++;
                continue;
            }
            particleDatas.RemoveAt(i);
            Fire(group.id);
        }
    }

    public void UpdateSlices()
    {
        var index = slicesDatas.FindIndex(s => s.count <= SliceFinishedAt);
        if (index < 0)
        {
            return;
        }
        needToCheckSlices = true;
        slicesDatas.RemoveAt(index);
        if (slicePlanes.Count == 0)
        {
            return;
        }
        var plane = slicePlanes[0];
        slicePlanes.RemoveAt(0);
        world?.EntityManager.DestroyEntity(plane.entity);
        plane.SceneObject.SetActive(false);
    }

    /// <summary>Adds the active block objects under an object to <see cref="count"/>; the caller starts from 0.</summary>
    public void GetChildRecursive(SceneObject sceneObject)
    {
        foreach (var child in sceneObject.Transform.Children)
        {
            if (!child.Owner.ActiveInHierarchy)
            {
                continue;
            }
            if (child.Owner.GetComponent<BlockComponent>() is not null)
            {
                count++;
            }
            GetChildRecursive(child.Owner);
        }
    }

    protected override void Start()
    {
        particlesCount = particlesEmmiters.Count;
        if (progress is not null)
        {
            progress.ledger.Added(count);
            progress.SetProgress();
        }
        needToCheckSlices = true;
        startSlicesCount = slicePlanes.Count;
    }

    /// <summary>The steps run from the moment the level is placed, whether play has begun or not.</summary>
    protected override void Update()
    {
        if (levelFlow is not { spawned: true })
        {
            return;
        }
        CheckParticles();
        if (isSlicedLevel)
        {
            UpdateSlices();
        }
    }

    private void Fire(int id)
    {
        ParticleGroupEmptied?.Invoke(id);
        if ((uint)id < (uint)particlesEmmiters.Count)
        {
            particlesEmmiters[id].Emmit();
        }
        else
        {
            Runtime.Log.Warning($"Building '{key}' emptied particle group {id}, which has no emitter.");
        }
    }

    private static int IdsBelow<T>(List<T> entries) where T : BlockCount
    {
        var ids = 0;
        foreach (var entry in entries)
        {
            ids = Math.Max(ids, entry.id + 1);
        }
        return ids;
    }

    private static void Tally<T>(List<T> entries, int id, int delta, bool addMissing) where T : BlockCount, new()
    {
        var found = false;
        foreach (var entry in entries)
        {
            if (entry.id == id)
            {
                entry.count += delta;
                found = true;
            }
        }
        if (!found && addMissing)
        {
            entries.Add(new T { id = id, count = delta });
        }
    }

    /// <summary>The shape both kinds of per-id counts share.</summary>
    public abstract class BlockCount
    {
        public int id;

        public int count;
    }

    public sealed class ParticleData : BlockCount;

    public sealed class SlicesData : BlockCount;
}
