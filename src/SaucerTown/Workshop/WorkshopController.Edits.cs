using System.Numerics;
using SaucerTown.Towns;

namespace SaucerTown.Workshop;

// What the workshop's buttons do; the scene binds each to its button.
public sealed partial class WorkshopController
{
    /// <summary>The palette's entry before this one (round to the last).</summary>
    public void PreviousModel() => StepPalette(-1);

    /// <summary>The palette's next entry (round to the first).</summary>
    public void NextModel() => StepPalette(1);

    /// <summary>
    /// The keyboard's hand: places the palette's entry at the cursor on open ground, picks up the piece under the
    /// cursor so that the arrows move it, or drops the piece it holds.
    /// </summary>
    public void Place()
    {
        if (held >= 0)
        {
            held = -1;
            Say("dropped");
        }
        else if (Draft.PieceAt(Cursor.X, Cursor.Y) is var under and >= 0)
        {
            held = under;
            Say($"{Draft.Town.Pieces[under].Model} picked up: move it, then drop it");
        }
        else
        {
            PlaceAt(Cursor);
        }
    }

    /// <summary>Turns the chosen piece a quarter turn, or with none chosen, the pieces placed next.</summary>
    public void Turn()
    {
        if (Chosen < 0)
        {
            PlacingTurns = (PlacingTurns + 1) % 4;
            ShowPaletteEntry();
            return;
        }
        Report(Draft.Turn(Chosen), "turned");
    }

    /// <summary>Takes the chosen piece away.</summary>
    public void Delete()
    {
        if (Report(Draft.Delete(Chosen), "taken away"))
        {
            held = -1;
        }
    }

    public void Undo() => LetGo(Report(Draft.Undo(), "undone"));

    public void Redo() => LetGo(Report(Draft.Redo(), "done again"));

    /// <summary>Moves the cursor one grid step to the left, and the piece it holds with it.</summary>
    public void StepLeft() => Step(-1, 0);

    public void StepRight() => Step(1, 0);

    /// <summary>One grid step away from the camera.</summary>
    public void StepForward() => Step(0, 1);

    /// <summary>One grid step toward the camera.</summary>
    public void StepBack() => Step(0, -1);

    /// <summary>Shows the palette and the edits.</summary>
    public void ShowPieces() => ShowPage(pieces: true);

    /// <summary>Shows the level's values and options.</summary>
    public void ShowLevel() => ShowPage(pieces: false);

    /// <summary>Builds the town on the next world's ground.</summary>
    public void NextWorld() => Report(Draft.ChangeWorld(Draft.Town.World % catalogue.Worlds + 1), "moved to another world");

    public void TogglePolice() =>
        Report(Draft.SetOptions(Draft.Town.Options with { Police = !Draft.Town.Options.Police }), "police changed");

    public void TogglePeople() =>
        Report(Draft.SetOptions(Draft.Town.Options with { People = !Draft.Town.Options.People }), "people changed");

    /// <summary>Writes the town's file in towns/.</summary>
    public void Save() => TrySave();

    private bool TrySave()
    {
        var result = shelf.Save(Draft.Town, TownPath);
        if (result.Saved)
        {
            TownPath = result.Path;
            Runtime.Settings.SetString(LastTownKey, System.IO.Path.GetFileName(result.Path)!);
            Say($"Saved as {TownFolder.Name}/{System.IO.Path.GetFileName(result.Path)}");
        }
        else
        {
            Say(result.Fault);
        }
        return result.Saved;
    }

    /// <summary>Saves the town and leaves for the lobby; the town stays on the desk for the next visit.</summary>
    public void Back()
    {
        if (Draft.Town.Pieces.Count > 0 && !TrySave())
        {
            // Nothing is lost: the player stays with the town and the reason on the screen.
            return;
        }
        desk.Keep(Draft.Town, TownPath);
        WorkshopDoor.ToLobby(Runtime, entities);
    }

    /// <summary>
    /// Saves the town and plays it through the ordinary game scene and rules; when it is over, the game brings the
    /// player back here with it.
    /// </summary>
    public void Play()
    {
        if (Draft.Town.Pieces.Count == 0)
        {
            Say("Place a building or a prop first");
            return;
        }
        if (!TrySave() || crossScene is null)
        {
            return;
        }
        desk.Keep(Draft.Town, TownPath);
        crossScene.town = new TownPlay(Draft.Town, TownPath, TownReturn.Workshop);
        WorkshopDoor.ToLobby(Runtime, entities);
    }

    private void StepPalette(int by)
    {
        if (palette.Count == 0)
        {
            return;
        }
        PaletteIndex = (PaletteIndex + by + palette.Count) % palette.Count;
        ShowPaletteEntry();
    }

    private void PlaceAt(Vector2 point)
    {
        if (palette.Count == 0)
        {
            return;
        }
        var entry = palette[PaletteIndex];
        var placed = entry.Imported is { } imported
            ? Draft.Place(imported, point.X, point.Y, PlacingTurns)
            : Draft.Place(entry.Name, point.X, point.Y, PlacingTurns);
        if (Report(placed, $"{entry.Name} placed"))
        {
            Cursor = PlaceOf(Draft.Town.Pieces.Count - 1);
        }
    }

    private void Step(int x, int z)
    {
        var by = new Vector2(x, z) * gridStep;
        if (held < 0)
        {
            Cursor = Clamped(Cursor + by);
            return;
        }
        var piece = Draft.Town.Pieces[held];
        if (Report(Draft.Move(held, piece.X + by.X, piece.Z + by.Y), "moved"))
        {
            Cursor = PlaceOf(held);
        }
    }

    private Vector2 Clamped(Vector2 point)
    {
        var values = Draft.Town.Values;
        return new Vector2(
            Draft.Snap(Math.Clamp(point.X, values.BordersX.Min, values.BordersX.Max)),
            Draft.Snap(Math.Clamp(point.Y, values.BordersZ.Min, values.BordersZ.Max)));
    }

    private void ShowPage(bool pieces)
    {
        piecesPage?.SetActive(pieces);
        levelPage?.SetActive(!pieces);
    }

    private Vector2 PlaceOf(int piece) => new(Draft.Town.Pieces[piece].X, Draft.Town.Pieces[piece].Z);

    // After an undo or a redo the piece held may be another one, or gone: the hand is empty again.
    private void LetGo(bool changed)
    {
        if (changed)
        {
            held = -1;
        }
    }

    /// <summary>Says what an edit did, or why it did nothing; true when it took.</summary>
    private bool Report(bool taken, string done)
    {
        Say(taken ? done : Draft.Refusal);
        return taken;
    }
}
