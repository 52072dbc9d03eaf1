/*
 * Checks two visuals of the saucer on a bare scene: the beams that swap while it touches a car,
 * and the add-ons that grow with an upgrade's level. The beam tests build their objects in place,
 * while the add-on tests share the AddOn helper, which returns everything they set or measure.
 * Frames are stepped by hand, so fades and sizes can be worked out exactly.
 */
using System.Numerics;
using SaucerTown.Actors;
using SaucerTown.Economy;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Tests.Actors;

public sealed class ShipVisualsTests : IDisposable
{
    private readonly StreetRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void TheBeamsCrossFadeInWidthWhileTheSaucerTouchesACar()
    {
        var saucer = rig.Scene.CreateObject("Saucer");
        var contact = saucer.AddComponent<PoliceCollider>();
        var beams = saucer.CreateChild("Beams").AddComponent(new UfoLuches { scaleSpeed = 2f });
        var normal = beams.SceneObject.CreateChild("Normal").Transform;
        normal.LocalScale = new Vector3(1f, 3f, 1f);
        var police = beams.SceneObject.CreateChild("Police").Transform;
        police.LocalScale = new Vector3(1.2f, 3f, 1.2f);
        rig.Frames(1);
        // The first frame closes the police beam in width and leaves its height alone.
        Assert.Equal(new Vector3(0f, 3f, 0f), police.LocalScale);

        for (var i = 0; i < 15; i++)
        {
            // Set anew before each step because the contact does not last by itself: once the loop
            // ends, the beams fade back.
            contact.isColliding = true;
            // Fifteen steps of 1/60 s at speed 2 change the width by 0.25 * 2 = 0.5.
            rig.Shell.Runtime.Step(1f / 60f, default);
        }
        Assert.Equal(new Vector3(0.5f, 3f, 0.5f), normal.LocalScale, new Near(1e-3f));
        Assert.Equal(new Vector3(0.5f, 3f, 0.5f), police.LocalScale, new Near(1e-3f));

        rig.Frames(60);
        Assert.Equal(new Vector3(1f, 3f, 1f), normal.LocalScale);
        Assert.Equal(new Vector3(0f, 3f, 0f), police.LocalScale);
    }

    [Fact]
    public void BeamsWithoutAPoliceBeamStayAsTheyAre()
    {
        var beams = rig.Scene.CreateObject("Beams").AddComponent<UfoLuches>();
        var only = beams.SceneObject.CreateChild("Normal").Transform;
        rig.Frames(5);

        Assert.Equal(Vector3.One, only.LocalScale);
        Assert.Contains(rig.Shell.Log, line => line.Contains("police beam"));
    }

    /// <summary>
    /// Growth is 0.1 for each level above 2, capped at 1: level 10 gives 0.8, while level 14 would
    /// give 1.2 and stops at 1.
    /// </summary>
    [Theory]
    [InlineData(2, false, 0, 0f)]
    [InlineData(3, true, 0, 0.1f)]
    [InlineData(9, true, 0, 0.7f)]
    [InlineData(10, true, 1, 0.8f)]
    [InlineData(14, true, 1, 1f)]
    [InlineData(15, true, 2, 1f)]
    public void AnAddOnShowsFromLevelThreeGrowsToItsLimitAndChangesFormAtTenAndFifteen(int level, bool shown, int model, float growth)
    {
        var (upgrade, part, models) = AddOn(3, out var ups);
        upgrade.lvl = level;
        rig.Frames(2);

        Assert.Equal(shown, part.ActiveSelf);
        Assert.Equal(new[] { 0, 1, 2 }.Select(i => i == model), models.Select(m => m.ActiveSelf));
        if (shown)
        {
            // The size holds in world space although the parent body is scaled 3: at level 3 it is
            // 2 * 1.1 = 2.2, which takes a local scale of about 0.73.
            Assert.Equal(2f * (1f + growth), part.Transform.LossyScale.X, 3);
            Assert.Equal(ups.startScale * (1f + growth), ups.ScaleAt(level), 3);
        }
    }

    [Fact]
    public void AnAddOnWithTooFewModelsShowsTheLastItHas()
    {
        var (upgrade, _, models) = AddOn(2, out _);
        // Level 15 asks for the third model, but the list ends at the second.
        upgrade.lvl = 15;
        rig.Frames(2);

        Assert.Equal([false, true], models.Select(m => m.ActiveSelf));
        Assert.Contains(rig.Shell.Log, line => line.Contains("2 of its 3 models"));
    }

    /// <summary>An add-on on a body scaled 3, start scale 2, growing 10 % a level up to 100 %.</summary>
    private (Upgrade Upgrade, SceneObject Part, List<SceneObject> Models) AddOn(int modelCount, out MeshUpsController ups)
    {
        var body = rig.Scene.CreateObject("Body");
        body.Transform.LocalScale = new Vector3(3f);
        var part = body.CreateChild("AddOn");
        var models = Enumerable.Range(0, modelCount).Select(i => part.CreateChild($"Model{i}")).ToList();
        var upgrade = rig.Scene.CreateObject("Power").AddComponent<Upgrade>();
        rig.Frames(1);
        ups = rig.Scene.CreateObject("Ups").AddComponent(new MeshUpsController
        {
            startScale = 2f,
            plusScalePerUpgradeLvl = 0.1f,
            maxScale = 1f,
            addOns = [new ShipAddOn { upgrade = upgrade, obj = part, meshes = models }],
        });
        return (upgrade, part, models);
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must hash alike, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
