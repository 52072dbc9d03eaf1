using System.Numerics;

namespace SaucerTown.Workshop;

// The mouse (or a finger) on the ground: a press on a piece picks it up and drags it, a press on open ground
// places the palette's entry there.
public sealed partial class WorkshopController
{
    // The piece picked up, by the pointer or by the keyboard's PLACE, or -1.
    private int held = -1;
    private bool dragging;
    private Vector2 dragFrom;
    private Vector2 grip;

    private void FollowPointer()
    {
        var input = Runtime.Input;
        if (input.WentDown && OnGround(input.Position) is { } down)
        {
            PressGround(down);
        }
        else if (dragging && input.IsHeld && GroundAt(input.Position) is { } point)
        {
            Cursor = Clamped(point + grip);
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
        held = piece;
        dragging = true;
        dragFrom = PlaceOf(piece);
        // The piece keeps where it was gripped under the pointer, rather than jumping to put its middle there.
        grip = dragFrom - point;
        Cursor = dragFrom;
    }

    // The piece goes where the pointer left it: one move, whatever way it took.
    private void DropPiece()
    {
        dragging = false;
        if (held >= 0 && Cursor != dragFrom)
        {
            Report(Draft.Move(held, Cursor.X, Cursor.Y), "moved");
        }
        if (held >= 0)
        {
            Cursor = PlaceOf(held);
        }
        held = -1;
    }

    /// <summary>The ground point under a press, or null when the press fell on the workshop's panels or beside the ground.</summary>
    private Vector2? OnGround(Vector2 canvasPoint) => events.Raycast(canvasPoint) is null ? GroundAt(canvasPoint) : null;

    private Vector2? GroundAt(Vector2 canvasPoint) => viewCamera is null ? null : GroundPoint.Under(viewCamera, canvasPoint);
}
