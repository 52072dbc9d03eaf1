using System.Text.Json.Nodes;

namespace SaucerTown.Tests.Blocks;

/// <summary>A small valid hut: a ring of wall, a fire in the middle (particle group 0), a full roof layer.</summary>
internal static class BlockModelFixture
{
    public const string Source = "models/Hut.json";

    public const string Hut = """
        {
          "name": "Hut",
          "blockSize": 0.5,
          "palette": {
            "w": { "color": "#EFE3C8" },
            "f": { "color": "#FF8800", "particle": 0 }
          },
          "layers": [
            [ "www", "w.w", "www" ],
            [ "...", ".f.", "..." ],
            [ "www", "www", "www" ]
          ],
          "emitters": [ { "position": [0, 1, 0], "particle": 0 } ]
        }
        """;

    /// <summary>The hut with top-level keys replaced by those of <paramref name="changes"/> (a null value removes one).</summary>
    public static string With(string changes)
    {
        var model = JsonNode.Parse(Hut)!.AsObject();
        foreach (var (key, value) in JsonNode.Parse(changes)!.AsObject())
        {
            model.Remove(key);
            if (value is not null)
            {
                model[key] = value.DeepClone();
            }
        }
        return model.ToJsonString();
    }
}
