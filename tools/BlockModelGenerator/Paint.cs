namespace BlockModelGenerator;

/// <summary>A material family: one palette key per tone; a cell's tone is picked by a hash of the cell.</summary>
internal sealed record Paint(string Keys)
{
    public char Pick(uint hash) => Keys[(int)(hash % (uint)Keys.Length)];

    /// <summary>The family's base tone only, for details that should not speckle.</summary>
    public Paint Plain => new(Keys[..1]);
}
