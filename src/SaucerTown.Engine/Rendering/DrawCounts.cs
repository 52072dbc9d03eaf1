namespace SaucerTown.Engine.Rendering;

/// <summary>What one drawn frame asked of the graphics device, as the renderer counted its own calls.</summary>
/// <param name="Draws">Draw calls: meshes, instanced batches and the 2D batch's pieces.</param>
/// <param name="Calls">Graphics-library calls of every kind (state, uniforms, buffers and draws).</param>
/// <param name="ProgramSwitches">Times another shader program was bound.</param>
/// <param name="TextureBinds">Times a texture was bound to a unit.</param>
public readonly record struct DrawCounts(int Draws, int Calls, int ProgramSwitches, int TextureBinds)
{
    /// <summary>The two frames' counts added together.</summary>
    public static DrawCounts operator +(DrawCounts a, DrawCounts b) =>
        new(a.Draws + b.Draws, a.Calls + b.Calls, a.ProgramSwitches + b.ProgramSwitches, a.TextureBinds + b.TextureBinds);
}
