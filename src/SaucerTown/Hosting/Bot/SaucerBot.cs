using System.Numerics;
using SaucerTown.Actors;
using SaucerTown.Blocks.Components;
using SaucerTown.Blocks.Systems;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Input;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Physics;
using SaucerTown.Engine.Services;
using SaucerTown.LevelFlow;

namespace SaucerTown.Hosting.Bot;

/// <summary>
/// Plays the way a person would, through the pointer alone: accepts consent, presses the start control, then
/// holds a finger down and drags it, relative to where it pressed, toward the nearest block still standing, until
/// the level is complete. Playing on, it then answers the end-of-level menus and advertisements through their
/// buttons, buys the upgrades it can afford in the lobby and plays the next level.
/// </summary>
public sealed class SaucerBot(Runtime runtime, bool playOn = false) : IPointerSource
{
    /// <summary>Buttons that lead on from the menus after a level, in the order the bot prefers them.</summary>
    private static readonly string[] LeadOn = ["NextLevel", "NoThanks", "Claim", "ResultsClaim", "RateUsMenu/Panel/CloseButton"];

    /// <summary>The offline-earnings menu's plain claim: it may open whenever the game scene starts or regains focus.</summary>
    private const string OfflineClaim = "OfflineClaim";

    /// <summary>The upgrades the bot buys whenever it can afford them, most useful first.</summary>
    private static readonly string[] Upgrades = ["Income", "Power"];

    /// <summary>A press on a menu button is followed by this many idle frames, as a finger takes time.</summary>
    private const int ThinkFrames = 20;

    /// <summary>Where the finger presses to start steering: the middle of the screen, clear of every control.</summary>
    public static readonly Vector2 PressPoint = new(540f, 900f);

    /// <summary>How far the finger drags from where it pressed at full speed, in canvas units.</summary>
    public const float DragReach = 120f;

    /// <summary>Within this horizontal distance of its target block the saucer slows down to hover over it.</summary>
    public const float SlowWithin = 2.5f;

    private const int SettleFrames = 90;

    /// <summary>Frames without a block caught before the bot gives up on its target.</summary>
    private const int PatienceFrames = 240;

    /// <summary>How many candidates a frame checks for being in sight from above.</summary>
    private const int ReachChecksPerFrame = 8;

    /// <summary>How far above a block the bot looks down to see whether anything covers it.</summary>
    private const float LookDownFrom = 40f;

    /// <summary>How much a unit of height counts against a unit of distance when choosing the next block.</summary>
    private const float HeightWeight = 4f;

    private EntityQuery? standing;
    private EntityWorld? queriedWorld;
    private int startedAt = -1;
    private int frame;
    private bool fingerDown;

    private readonly HashSet<(int, int, int)> skipped = [];
    private readonly List<Police> cars = [];
    private (int, int, int)? bestCell;
    private int blocksLeft = -1;
    private int lastProgressFrame;
    private int idleUntil;
    private bool levelCounted;

    /// <summary>The level was completed: every block of it reached the saucer (when playing on: the first level).</summary>
    public bool Finished { get; private set; }

    /// <summary>Levels completed so far.</summary>
    public int CompletedLevels { get; private set; }

    /// <summary>The frame in which the level was completed, or 0.</summary>
    public int FinishedAtFrame { get; private set; }

    /// <summary>Plays on frame by frame; unless it plays on, it asks the app to close once the level is complete.</summary>
    public PointerSample SampleFor(int frameNumber)
    {
        var sample = NextSample();
        if (Finished && !playOn)
        {
            runtime.Application.Quit();
        }
        return sample;
    }

    /// <summary>The input of the next frame.</summary>
    public PointerSample NextSample()
    {
        frame++;
        if ((Finished && !playOn) || frame < idleUntil)
        {
            return default;
        }
        if (AdvertisementOnScreen() is { } answer)
        {
            return answer;
        }
        var scene = runtime.Scenes.ActiveScene;
        if (scene?.Find("Canvas/ConsentMenu") is { ActiveInHierarchy: true })
        {
            return Click("AcceptButton");
        }
        if (GameController.instance is not { } game || LevelSpawner.instance is not { loaded: true } spawner)
        {
            return default;
        }
        if (scene?.Find("Canvas") is { } canvas && FindActive(canvas, OfflineClaim) is not null)
        {
            return Think(Click(OfflineClaim));
        }
        if (!game.started)
        {
            return LobbyMove(scene!);
        }
        if (startedAt < 0)
        {
            startedAt = frame;
        }
        if (frame - startedAt < SettleFrames)
        {
            return default;
        }
        if (spawner.spawned && ProgressController.instance is { totalBlocks: > 0, currBlocks: 0 })
        {
            return LevelDone(scene!);
        }
        return Steer();
    }

    /// <summary>In the lobby: buy what is affordable, one press at a time, then start the level.</summary>
    private PointerSample LobbyMove(Engine.Scenes.Scene scene)
    {
        startedAt = -1;
        fingerDown = false;
        levelCounted = false;
        skipped.Clear();
        if (playOn)
        {
            foreach (var upgrade in Upgrades)
            {
                if (scene.Find($"Canvas/Lobby/BottomPanel/{upgrade}/Press") is { ActiveInHierarchy: true }
                    && scene.Find($"Canvas/Lobby/BottomPanel/{upgrade}/AdBadge") is not { ActiveSelf: true })
                {
                    return Think(Click($"{upgrade}/Press"));
                }
            }
        }
        return Think(Click("StartButton"));
    }

    /// <summary>The level is over: count it once, lift the finger, and lead on through whatever menu is shown.</summary>
    private PointerSample LevelDone(Engine.Scenes.Scene scene)
    {
        if (!levelCounted)
        {
            levelCounted = true;
            CompletedLevels++;
            if (!Finished)
            {
                Finished = true;
                FinishedAtFrame = frame;
            }
        }
        if (!playOn)
        {
            return default;
        }
        var canvas = scene.Find("Canvas");
        foreach (var button in LeadOn)
        {
            var name = button[(button.LastIndexOf('/') + 1)..];
            if (canvas is not null && FindActive(canvas, name) is not null)
            {
                return Think(Click(button));
            }
        }
        return default;
    }

    /// <summary>An advertisement covers the screen: wait it out and close it when its close control shows.</summary>
    private PointerSample? AdvertisementOnScreen()
    {
        if (runtime.Services.TryGet<IAdNetwork>() is not AdNetworkStandIn { Showing: { } ad })
        {
            return null;
        }
        return ad.CanClose ? Think(Click("AdClose")) : default(PointerSample);
    }

    private PointerSample Think(PointerSample sample)
    {
        idleUntil = frame + ThinkFrames;
        return sample;
    }

    private static SceneObject? FindActive(SceneObject root, string name)
    {
        if (root.Name == name && root.ActiveInHierarchy)
        {
            return root;
        }
        foreach (var child in root.Transform.Children)
        {
            if (child.Owner.ActiveInHierarchy && FindActive(child.Owner, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private PointerSample Steer()
    {
        if (UfoController.instance is not { } ufo)
        {
            return default;
        }
        // A finger that lifted (or was never down) presses again; the saucer takes it on the press.
        if (!fingerDown || !ufo.isInput)
        {
            var wasDown = fingerDown;
            fingerDown = !wasDown;
            return new PointerSample(PressPoint, fingerDown);
        }
        if ((PoliceToRam() ?? NearestStandingBlock(ufo.Transform.Position)) is not { } target)
        {
            return new PointerSample(PressPoint, true);
        }
        var offset = new Vector3(target.X - ufo.Transform.Position.X, 0f, target.Y - ufo.Transform.Position.Z);
        var distance = offset.Length();
        if (distance < 0.05f)
        {
            return new PointerSample(PressPoint, true);
        }
        // The joystick turns the drag by the camera's yaw; turn the wanted travel back to get the drag.
        var yaw = ufo.camTransform is null ? 0f : Angles.FromRotation(ufo.camTransform.Rotation).Y;
        var drag = Angles.TurnByYaw(offset / distance, -yaw);
        // Never less than half a drag: a shorter one is lost in the joystick's dead zone.
        var reach = DragReach * Math.Clamp(distance / SlowWithin, 0.5f, 1f);
        return new PointerSample(PressPoint + new Vector2(drag.X, drag.Z) * reach, true);
    }

    /// <summary>
    /// While the police hold the town (or a car has reached it) the beam is no use: the ground position of the
    /// car to ram, the first that is in play; null while the town is free.
    /// </summary>
    private Vector2? PoliceToRam()
    {
        runtime.FindAll(cars);
        var held = runtime.FindFirst<Shared.ITownLock>()?.isInactive ?? false;
        foreach (var car in cars)
        {
            if (car is { isActive: true, body: { } body } && (held || car.arrived))
            {
                var at = body.Transform.Position;
                return new Vector2(at.X, at.Z);
            }
        }
        return null;
    }

    /// <summary>The ground position (x, z) of the standing block nearest the saucer, highest first among equals.</summary>
    private Vector2? NearestStandingBlock(Vector3 saucer)
    {
        SkipTargetWithoutProgress();
        if (runtime.Services.TryGet<EntityWorld>() is not { } world)
        {
            return null;
        }
        if (queriedWorld != world)
        {
            queriedWorld = world;
            standing = world.EntityManager.CreateQuery(new QueryDesc().WithAll<BlockData, Translation>().WithNone<ColledtedBlock>());
        }
        // A block a finger can see from above is worth flying to; one under a floor plane is not yet.
        for (var attempt = 0; attempt < ReachChecksPerFrame; attempt++)
        {
            if (BestCandidate(saucer) is not { } best)
            {
                if (skipped.Count == 0)
                {
                    return null;
                }
                // Nothing else is left: what was given up on may be in reach by now (a floor gone, the saucer grown).
                skipped.Clear();
                continue;
            }
            if (SeenFromAbove(world, best))
            {
                bestCell = Cell(best);
                return new Vector2(best.X, best.Z);
            }
            skipped.Add(Cell(best));
        }
        return null;
    }

    private Vector3? BestCandidate(Vector3 saucer)
    {
        Vector3? best = null;
        var bestScore = float.MaxValue;
        foreach (var chunk in standing!.Chunks)
        {
            var blocks = chunk.GetReadOnlySpan<BlockData>();
            var positions = chunk.GetReadOnlySpan<Translation>();
            for (var i = 0; i < positions.Length; i++)
            {
                if (!blocks[i].active || chunk.Has<BlockParticleComponent>())
                {
                    continue;
                }
                var p = positions[i].Value;
                if (skipped.Contains(Cell(p)))
                {
                    continue;
                }
                // Highest first: the beam takes what lies on top.
                var score = (p.X - saucer.X) * (p.X - saucer.X) + (p.Z - saucer.Z) * (p.Z - saucer.Z) - p.Y * HeightWeight;
                if (score < bestScore)
                {
                    bestScore = score;
                    best = p;
                }
            }
        }
        return best;
    }

    private static bool SeenFromAbove(EntityWorld world, Vector3 block) =>
        world.GetSystem<PhysicsSystem>() is not { } physics
        || (physics.RayCast(block with { Y = block.Y + LookDownFrom }, -Vector3.UnitY, LookDownFrom * 2f, BlockCapture.ProbeFilter, out var hit, out _)
            && world.EntityManager.HasComponent<BlockData>(hit));

    /// <summary>A target hovered over for long with nothing caught is out of reach (shielded or beyond a border): skip it.</summary>
    private void SkipTargetWithoutProgress()
    {
        var left = ProgressController.instance?.currBlocks ?? 0;
        if (left != blocksLeft)
        {
            blocksLeft = left;
            lastProgressFrame = frame;
            return;
        }
        if (frame - lastProgressFrame > PatienceFrames && bestCell is { } cell)
        {
            skipped.Add(cell);
            lastProgressFrame = frame;
        }
    }

    private static (int, int, int) Cell(Vector3 p) => ((int)MathF.Round(p.X * 4f), (int)MathF.Round(p.Y * 4f), (int)MathF.Round(p.Z * 4f));

    private static PointerSample Click(string name) => new(default, false, ScriptedClick: name);
}
