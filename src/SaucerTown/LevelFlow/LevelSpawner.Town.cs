using System.Collections;
using System.Numerics;
using SaucerTown.Engine.Objects;
using SaucerTown.Shared;
using SaucerTown.Towns;

namespace SaucerTown.LevelFlow;

/// <summary>
/// A town played in the game scene: it borrows the last level of its world (the ground, the streets, the police
/// and the people), puts the town's values on it and places the town's pieces instead of the level's own. The
/// player's level counters stay where they are.
/// </summary>
public sealed partial class LevelSpawner
{
    private const string PoliceObject = "Police";
    private const string PeopleObject = "People";

    /// <summary>The town this scene plays instead of the catalogue's level; null for an ordinary level.</summary>
    public TownPlay? town;

    // The game time play began at, from which a finished town's time is counted.
    private double townStartedAt = -1;

    /// <summary>The town's last block is in: its time is kept when it is its best.</summary>
    public void FinishTown()
    {
        if (town is null || townStartedAt < 0)
        {
            return;
        }
        var seconds = (float)(Runtime.Time.Time - townStartedAt);
        if (TownRecord.Finished(Runtime.Settings, town.Town, seconds))
        {
            Runtime.Log.Info($"Town '{town.Town.Name}' finished in {TownRecord.FormatSeconds(seconds)}, its best time.");
        }
    }

    /// <summary>The town is over, finished or left: back to where it was played from, through a fresh game scene.</summary>
    public void EndTown()
    {
        if (town is null)
        {
            return;
        }
        if (cross is not null)
        {
            cross.town = null;
            cross.townOver = town;
        }
        game?.Restart();
    }

    private void TakeTownToPlay() => town = cross?.town;

    private void NoteTownStarted() => townStartedAt = Runtime.Time.Time;

    // What a town played from the map comes back to is the map, over the lobby; from the command line, the lobby.
    // A town played from the workshop is left for the workshop, which opens itself on it.
    private void ReturnFromTown()
    {
        if (cross is not { townOver: { } over } || over.ReturnTo == TownReturn.Workshop)
        {
            return;
        }
        cross.townOver = null;
        if (over.ReturnTo == TownReturn.Map)
        {
            game?.LoadMap();
        }
    }

    private IEnumerator SpawnTownRoutine(TownPlay play)
    {
        var host = HostLevel(play.Town.World);
        ShowOnly(host, play.Town.Options);
        host.SceneObject.Transform.Parent!.Owner.SetActive(true);
        host.SceneObject.SetActive(true);
        PutValues(host, play.Town.Values);
        currLevel = host;
        yield return PlaceRoutine([.. play.Town.Pieces.Select(piece => (Action?)(() => Place(piece)))]);
    }

    private Level HostLevel(int townWorld)
    {
        var container = levels[Math.Clamp(townWorld, 1, levels.Count) - 1];
        return container.Transform.Children[^1].Owner.GetComponent<Level>()
            ?? throw new InvalidOperationException($"The last level of world {townWorld} has no level settings to lend a town.");
    }

    // The level's own pieces stay unplaced; its police and people walk only when the town asks for them.
    private static void ShowOnly(Level host, TownOptions options)
    {
        foreach (var child in host.Transform.Children)
        {
            var owner = child.Owner;
            if (owner.GetComponent<LevelBuilding>() is not null
                || (owner.Name == PoliceObject && !options.Police)
                || (owner.Name == PeopleObject && !options.People))
            {
                owner.SetActive(false);
            }
        }
    }

    // After the level woke (which made its authored borders absolute): a town's values are world positions already.
    private static void PutValues(Level host, TownValues values)
    {
        host.bordersX = new MinMaxSlider { minVal = values.BordersX.Min, maxVal = values.BordersX.Max };
        host.bordersZ = new MinMaxSlider { minVal = values.BordersZ.Min, maxVal = values.BordersZ.Max };
        host.speedMul = values.SpeedMul;
        host.heightPlus = values.HeightPlus;
        host.rayRadiusMul = values.RayRadiusMul;
        host.camRotAngle = values.CamRotAngle;
        host.powerMul = values.PowerMul;
        if (host.startPosTransform is { } start)
        {
            start.Position = new Vector3(values.StartX, start.Position.Y, values.StartZ);
        }
    }

    private void Place(TownPiece piece) =>
        Place(piece.Model, new Vector3(piece.X, 0f, piece.Z), EulerAngles.ToQuaternion(new Vector3(0f, piece.Degrees, 0f)));
}
