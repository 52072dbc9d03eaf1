/*
 * Checks how members marked [Needed] on a component get their values. Each test builds a scene
 * around a Desk that needs a Board, an ILight, a Clock and, optionally, a Missing, runs one frame,
 * then looks at what the Desk held or at the error thrown. Board is found through the scene's
 * controllers, Lamp through the running components and Clock through the runtime's services, so
 * the first test covers the three sources together.
 */
using SaucerTown.Engine.Content;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Tests.Objects;

public sealed class CollaboratorTests
{
    [Fact]
    public void NeededMembersAreFilledBeforeStartFromTheRegistryTheRunningComponentsAndTheServices()
    {
        var clock = new Clock();
        Desk reader = null!;
        var engine = new EngineFixture(scene =>
        {
            scene.Runtime.Services.Add(clock);
            // The reader stands first: what it needs wakes after it, and is there all the same by its Start.
            reader = scene.CreateObject("Desk").AddComponent(new Desk());
            scene.CreateObject("Board").AddComponent(new Board());
            scene.CreateObject("Lamp").AddComponent(new Lamp());
        });

        engine.Frames(1);

        Assert.Same(engine.Scene.Find("Board")!.GetComponent<Board>(), reader.SeenAtStart.Board);
        Assert.Same(engine.Scene.Find("Lamp")!.GetComponent<Lamp>(), reader.SeenAtStart.Light);
        Assert.Same(clock, reader.SeenAtStart.Clock);
        Assert.Null(reader.SeenAtStart.Missing);
    }

    [Fact]
    public void AMemberHandedInBeforeStartIsKept()
    {
        var handedIn = new Lamp();
        Desk reader = null!;
        var engine = new EngineFixture(scene =>
        {
            scene.Runtime.Services.Add(new Clock());
            scene.CreateObject("Board").AddComponent(new Board());
            scene.CreateObject("Lamp").AddComponent(new Lamp());
            // The scene holds a second Lamp that would also satisfy ILight, so a fill that
            // overwrote the member would fail the identity check below.
            reader = scene.CreateObject("Desk").AddComponent(new Desk { light = handedIn });
        });

        engine.Frames(1);

        Assert.Same(handedIn, reader.light);
    }

    [Fact]
    public void ANeededMemberFoundNowhereStopsTheRunNamingTheObject()
    {
        // Clock and Board are supplied and Missing is optional, so light is the one need left
        // unmet for the message to name.
        var engine = new EngineFixture(scene =>
        {
            scene.Runtime.Services.Add(new Clock());
            scene.CreateObject("Board").AddComponent(new Board());
            scene.CreateObject("Hud").CreateChild("Desk").AddComponent(new Desk());
        });

        var error = Assert.Throws<ContentException>(() => engine.Frames(1));

        Assert.Equal("scene 'Test': Hud/Desk: Desk.light needs ILight: none in the loaded scenes, the kept objects or the services", error.Message);
    }

    private interface ILight;

    private sealed class Clock;

    private sealed class Missing;

    /// <summary>Registers with its scene when it wakes, as the game's scene controllers do.</summary>
    private sealed class Board : Component
    {
        protected internal override void Awake() => SceneObject.Scene!.Controllers.Register(this);
    }

    /// <summary>Registers nowhere: found among the running components by the interface it serves.</summary>
    private sealed class Lamp : Component, ILight;

    private sealed class Desk : Component
    {
        [Needed]
        public ILight? light;

        /// <summary>
        /// Copied in Start, so a member filled any later would show here as null even if it held a
        /// value by the end of the frame.
        /// </summary>
        public (Board? Board, ILight? Light, Clock? Clock, Missing? Missing) SeenAtStart { get; private set; }

        [Needed]
        private Board? board { get; set; }

        [Needed]
        private Clock? clock { get; set; }

        /// <summary>
        /// Nothing supplies this type, and Optional turns that into a null instead of the exception
        /// an unmet light causes.
        /// </summary>
        [Needed(Optional = true)]
        private Missing? missing { get; set; }

        protected internal override void Start() => SeenAtStart = (board, light, clock, missing);
    }
}
