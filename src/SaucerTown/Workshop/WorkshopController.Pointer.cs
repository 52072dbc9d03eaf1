using System.Numerics;

namespace SaucerTown.Workshop;

// The mouse (or a finger) on the ground: a press on a piece chooses it and drags it, a press on open ground
// places the palette's entry there.
public sealed partial class WorkshopController
{
    private bool dragging;
    private Vector2 dragFrom;

    private void FollowPointer()
    {
        var input = Runtime.Input;
        if (input.WentDown && OnGround(input.Position) is { } down)
        {
            PressGround(down);
        }
        else if (dragging && input.IsHeld && GroundAt(input.Position) is { } held)
        {
            Cursor = Clamped(held);
        }
        else if (dragging && !input.IsHeld)
        {
            DropPiece();
        }
    }

    private void PressGround(Vector2 point)
    {
        var piece = Draft.PieceAt(point.X, point.Y);
        if (piece < 0)
        {
            PlaceAt(point);
            return;
        }
        Chosen = piece;
        dragging = true;
        dragFrom = new Vector2(Draft.Town.Pieces[piece].X, Draft.Town.Pieces[piece].Z);
        Cursor = dragFrom;
    }

    // The piece goes where the pointer left it: one move, whatever way it took.
    private void DropPiece()
    {
        dragging = false;
        if (Chosen >= 0 && Cursor != dragFrom)
        {
            Report(Draft.Move(Chosen, Cursor.X, Cursor.Y), "moved");
        }
        Cursor = Chosen >= 0 ? new Vector2(Draft.Town.Pieces[Chosen].X, Draft.Town.Pieces[Chosen].Z) : Cursor;
    }

    /// <summary>The ground point under a press, or null when the press fell on the workshop's panels or beside the ground.</summary>
    private Vector2? OnGround(Vector2 canvasPoint) => events.Raycast(canvasPoint) is null ? GroundAt(canvasPoint) : null;

    private Vector2? GroundAt(Vector2 canvasPoint) => viewCamera is null ? null : GroundPoint.Under(viewCamera, canvasPoint);
}
