namespace SaucerTown.Engine.Rendering;

/// <summary>
/// Counts what raylib's 2D batch draws, which the painter fills: a piece for each change of texture, all drawn
/// at the next flush. The calls a flush and a piece make are reckoned from raylib's batch drawing (each buffer
/// sent, the program, its matrix and sampler, the vertex array bound and let go; a piece binds its texture and
/// draws).
/// </summary>
internal sealed class BatchTally
{
    private const int CallsPerFlush = 16;
    private const int CallsPerPiece = 2;

    private uint texture;
    private int pieces;
    private DrawCounts counted;

    /// <summary>Notes the texture of the next shapes put into the batch.</summary>
    public void Use(uint textureId)
    {
        if (pieces == 0 || textureId != texture)
        {
            pieces++;
            texture = textureId;
        }
    }

    /// <summary>Notes that the batch was drawn: raylib binds its program, draws each piece and lets the program go.</summary>
    public void Flush()
    {
        if (pieces == 0)
        {
            return;
        }
        counted += new DrawCounts(pieces, CallsPerFlush + CallsPerPiece * pieces, 2, pieces + 1);
        pieces = 0;
    }

    /// <summary>Hands over the counts since the last call and starts again.</summary>
    public DrawCounts Take()
    {
        Flush();
        var taken = counted;
        counted = default;
        return taken;
    }
}
