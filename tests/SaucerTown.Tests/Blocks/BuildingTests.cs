/*
 * Exercises how a building counts its blocks by slice and by particle group, and what happens when
 * those counts run down. The fixture is a sliced tower with two floor planes, and a list records
 * the groups announced by ParticleGroupEmptied. Adding and subtracting only change counts;
 * UpdateSlices and CheckParticles act on them afterwards, so the tests call these by hand where a
 * running game would do so frame by frame.
 */
using SaucerTown.Blocks;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Blocks;

public sealed class BuildingTests : IDisposable
{
    private readonly ShellRig rig;
    private readonly Building building;
    private readonly List<FloorPlane> planes = [];
    private readonly List<int> fired = [];

    public BuildingTests()
    {
        // A readonly field cannot be assigned inside a lambda, so the callback hands the building
        // out through this local.
        Building? created = null;
        rig = new ShellRig(scene =>
        {
            var root = scene.CreateObject("Tower");
            created = root.AddComponent(new Building { isSlicedLevel = true });
            for (var i = 0; i < 2; i++)
            {
                planes.Add(root.CreateChild($"Plane{i}").AddComponent<FloorPlane>());
            }
            created.slicePlanes.AddRange(planes);
        });
        building = created!;
        building.ParticleGroupEmptied += fired.Add;
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void ASliceDownToThirtyBlocksIsFinishedAndItsFloorPlaneRemoved()
    {
        // With 31 blocks the slice is one above the limit, so the first update leaves it alone.
        // Taking one block off gives 30, and the next update drops the entry, switches off the
        // first plane and takes it from the list.
        Register(slice: 0, blocks: 31);
        building.UpdateSlices();
        Assert.Equal(2, building.slicePlanes.Count);

        building.SubSliceCount(0);
        building.UpdateSlices();

        Assert.Empty(building.slicesDatas);
        Assert.Equal([planes[1]], building.slicePlanes);
        Assert.False(planes[0].SceneObject.ActiveSelf);
        Assert.True(building.needToCheckSlices);
        Assert.Equal(1, building.RemovedSlices);
    }

    [Fact]
    public void TwoSlicesEmptiedTogetherFinishInTwoFramesTheEarlierEntryFirst()
    {
        // Slice 1 is registered first although its id is higher. Both are under the limit, but one
        // update finishes one entry, so slice 0 is still there after the first call: list order
        // decides, not the id.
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
        // Three entries face two planes, so the third update has an entry to finish and no plane
        // left to remove.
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

        building.CheckParticles();
        // Group 2 went from 2 to 0 and its entry left the list in the check above. This
        // subtraction finds no entry, so the event does not fire a second time.
        building.SubParticleCount(2);
        building.CheckParticles();

        Assert.Equal([2], fired);
        Assert.Equal([(0, 1)], building.particleDatas.Select(p => (p.id, p.count)));
    }

    [Fact]
    public void NegativeSliceIdsAndUnknownIdsChangeNoCount()
    {
        Register(slice: 0, blocks: 40);

        // Slice -1 is what a block without a slice carries, and 7 and 3 were never registered.
        // Subtracting from them must neither touch slice 0 nor create an entry.
        building.SubSliceCount(-1);
        building.SubSliceCount(7);
        building.SubParticleCount(3);

        Assert.Equal([(0, 40)], building.slicesDatas.Select(s => (s.id, s.count)));
        Assert.Empty(building.particleDatas);
    }

    [Fact]
    public void SeveralBlocksTakenOffAtOnceCountLikeThatManySingleOnes()
    {
        Register(slice: 3, blocks: 35);
        building.AddParticleData(4);
        building.AddParticleData(4);
        building.AddParticleData(1);
        // Both values are the highest registered id plus one, not the number of entries: groups 4
        // and 1 give 5, slice 3 gives 4. Once group 4 and slice 3 are gone they drop to 2 and 0.
        Assert.Equal((5, 4), (building.ParticleGroupIds, building.SliceIds));

        building.SubParticleCount(4, 2);
        building.SubSliceCount(3, 5);
        building.CheckParticles();
        building.UpdateSlices();

        Assert.Equal([4], fired);
        Assert.Equal([(1, 1)], building.particleDatas.Select(p => (p.id, p.count)));
        Assert.Empty(building.slicesDatas);
        Assert.Equal((2, 0), (building.ParticleGroupIds, building.SliceIds));
    }

    /// <summary>
    /// Adds one block per call as conversion does, so the entry's position in the list follows the
    /// order in which slices are registered.
    /// </summary>
    private void Register(int slice, int blocks)
    {
        for (var i = 0; i < blocks; i++)
        {
            building.AddSliceBlock(slice);
        }
    }
}
