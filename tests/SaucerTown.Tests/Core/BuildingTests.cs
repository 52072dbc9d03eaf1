/*
 * Checks how a building retires its slices and particle groups as their block counts fall. xUnit
 * makes a new instance for each test, so each starts with a fresh sliced building, two floor
 * planes and an empty list of fired groups. Tests register blocks, take some away, and then call
 * UpdateSlices or CheckParticles by hand, because the counts alone finish nothing.
 */
using SaucerTown.Blocks;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Core;

public sealed class BuildingTests : IDisposable
{
    private readonly ShellRig rig;
    private readonly Building building;
    private readonly List<FloorPlane> planes = [];
    private readonly List<int> fired = [];

    public BuildingTests()
    {
        Building? created = null;
        rig = new ShellRig(scene =>
        {
            var root = scene.CreateObject("Tower");
            created = root.AddComponent(new Building { isSlicedLevel = true });
            for (var i = 0; i < 2; i++)
            {
                planes.Add(root.CreateChild($"Plane{i}").AddComponent<FloorPlane>());
            }
            // The building gets the planes in index order, so planes[0] is the one expected to go
            // with slice 0.
            created.slicePlanes.AddRange(planes);
        });
        building = created!;
        building.ParticleGroupEmptied += fired.Add;
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void ASliceDownToThirtyBlocksIsFinishedAndItsFloorPlaneRemoved()
    {
        // Thirty is the highest count that finishes a slice: 31 blocks survive the first update,
        // and taking one away lets the second update remove the slice.
        Register(slice: 0, blocks: 31);
        building.UpdateSlices();
        Assert.Equal(2, building.slicePlanes.Count);

        building.SubSliceCount(0);
        building.UpdateSlices();

        Assert.Empty(building.slicesDatas);
        Assert.Equal([planes[1]], building.slicePlanes);
        Assert.False(planes[0].SceneObject.ActiveSelf);
        // The flag stays set after a removal so that the next update looks again; another slice
        // may be due as well.
        Assert.True(building.needToCheckSlices);
        Assert.Equal(1, building.RemovedSlices);
    }

    [Fact]
    public void TwoSlicesEmptiedTogetherFinishInTwoFramesTheEarlierEntryFirst()
    {
        // Slice 1 is registered first on purpose. One update removes one slice, and what remains
        // is id 0, which shows that the order of entry decides and not the id.
        Register(slice: 1, blocks: 10);
        Register(slice: 0, blocks: 5);

        building.UpdateSlices();
        Assert.Equal([0], building.slicesDatas.Select(s => s.id));
        building.UpdateSlices();

        Assert.Empty(building.slicesDatas);
        Assert.Empty(building.slicePlanes);
    }

    [Fact]
    public void SliceEntriesOutlastingThePlanesAreStillRemoved()
    {
        // Three slices share two planes, so the third update has a slice to remove and no plane to
        // go with it. It must still drop the entry without failing.
        for (var slice = 0; slice < 3; slice++)
        {
            Register(slice, blocks: 1);
        }
        for (var frame = 0; frame < 3; frame++)
        {
            building.UpdateSlices();
        }

        Assert.Empty(building.slicesDatas);
        Assert.Empty(building.slicePlanes);
    }

    [Fact]
    public void AnEmptiedParticleGroupFiresOnceAndLaterCountsChangeNothing()
    {
        building.AddParticleData(2);
        building.AddParticleData(2);
        building.AddParticleData(0);
        building.SubParticleCount(2);
        building.SubParticleCount(2);

        // Group 2 has gone from 2 to 0, so this check fires it and drops its entry. The later
        // subtraction then finds no entry, and the second check has nothing to fire again.
        building.CheckParticles();
        building.SubParticleCount(2);
        building.CheckParticles();

        Assert.Equal([2], fired);
        Assert.Equal([(0, 1)], building.particleDatas.Select(p => (p.id, p.count)));
    }

    [Fact]
    public void NegativeSliceIdsAndUnknownIdsChangeNoCount()
    {
        Register(slice: 0, blocks: 40);

        // Neither a negative id nor an unknown one may touch slice 0 or create an entry; an entry
        // made here would start at or below zero and be finished at the next check.
        building.SubSliceCount(-1);
        building.SubSliceCount(7);
        building.SubParticleCount(3);

        Assert.Equal([(0, 40)], building.slicesDatas.Select(s => (s.id, s.count)));
        Assert.Empty(building.particleDatas);
    }

    private void Register(int slice, int blocks)
    {
        for (var i = 0; i < blocks; i++)
        {
            building.AddSliceBlock(slice);
        }
    }
}
