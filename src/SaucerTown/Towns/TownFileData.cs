/*
 * Mirrors the JSON of a town file, for TownFile to fill when parsing and to serialize when
 * writing; TownReader then turns a filled one into a Town. Models and Options may be null.
 * TownRecord hashes the written text, so renaming or reordering members here also changes the key
 * of every stored best time.
 */
using System.Text.Json;

namespace SaucerTown.Towns;

/// <summary>The shape of a town file on disk, before its values are checked.</summary>
internal sealed record TownFileData(
    int Version,
    string Name,
    int World,
    TownFileData.ValuesData Values,
    List<TownFileData.PieceData> Pieces,
    List<JsonElement>? Models,
    TownFileData.OptionsData? Options)
{
    internal sealed record ValuesData(
        TownRange BordersX,
        TownRange BordersZ,
        float SpeedMul,
        float HeightPlus,
        float RayRadiusMul,
        float CamRotAngle,
        float PowerMul,
        float[] Start)
    {
        /// <summary>
        /// Folds the start point into the two-element array [x, z], the only length TownReader
        /// accepts back.
        /// </summary>
        public static ValuesData From(TownValues values) => new(
            values.BordersX,
            values.BordersZ,
            values.SpeedMul,
            values.HeightPlus,
            values.RayRadiusMul,
            values.CamRotAngle,
            values.PowerMul,
            [values.StartX, values.StartZ]);
    }

    internal sealed record PieceData(string Model, float X, float Z, int Turns);

    internal sealed record OptionsData(bool Police, bool People);
}
