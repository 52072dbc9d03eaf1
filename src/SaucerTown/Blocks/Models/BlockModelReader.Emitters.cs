/*
 * Turns the optional "emitters" array of a model into burst settings ordered by particle group, so
 * that element i of the result belongs to group i. Each entry is read on its own into a pending
 * record, then placed by group, checked against the block counts and finally given its color. The
 * checks use palette and blocksPerMaterial, so both must be filled before ReadEmitters runs. The
 * first fault ends the reading with an exception.
 */
using System.Numerics;
using System.Text.Json;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Blocks.Models;

internal sealed partial class BlockModelReader
{
    private static readonly string[] EmitterKeys = ["position", "particle", "count", "speed", "delay", "spread", "color", "scale"];

    private BlockEmitter[] ReadEmitters(JsonElement root)
    {
        var emitters = new List<PendingEmitter>();
        // A missing key still goes through CheckGroups with no emitters, so a palette entry that
        // names a particle group is then rejected.
        if (root.TryGetProperty("emitters", out var value))
        {
            Expect(value, JsonValueKind.Array, "emitters", "emitters", "an array of emitters");
            for (var i = 0; i < value.GetArrayLength(); i++)
            {
                emitters.Add(ReadEmitter(value[i], $"emitters[{i}]"));
            }
        }
        var byGroup = OrderByGroup(emitters);
        CheckGroups(byGroup);
        return [.. byGroup.Select(Resolve)];
    }

    private PendingEmitter ReadEmitter(JsonElement value, string place)
    {
        // Checked first because looking up a property on anything but an object throws
        // InvalidOperationException, not a model error.
        Expect(value, JsonValueKind.Object, place, "an emitter", "an object");
        CheckKeys(value, place, EmitterKeys);
        var position = Vector(Required(value, "position", place), place, "position", -1000, 1000);
        var particle = Integer(Required(value, "particle", place), place, "particle", 0, byte.MaxValue);
        var count = value.TryGetProperty("count", out var v) ? Integer(v, place, "count", 0, 1000) : 12;
        var speed = value.TryGetProperty("speed", out v) ? Number(v, place, "speed", 0, 100) : 6f;
        var delay = value.TryGetProperty("delay", out v) ? Number(v, place, "delay", 0, 10) : 0.05f;
        var spread = value.TryGetProperty("spread", out v) ? Number(v, place, "spread", 0, 180) : 35f;
        Color? color = value.TryGetProperty("color", out v) ? ColorValue(v, place, "color") : null;
        var scale = value.TryGetProperty("scale", out v) ? ReadScale(v, place) : new Vector2(0.8f, 1.2f);
        // The color stays default here and the one read, or null, travels beside it, since the
        // palette fallback is looked up later, in Resolve.
        return new PendingEmitter(place, new BlockEmitter(particle, position, count, speed, delay, spread, default, scale.X, scale.Y), color);
    }

    private Vector2 ReadScale(JsonElement value, string place)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2)
        {
            throw Error(place, $"scale must be [smallest, largest], not {Show(value)}");
        }
        // The first number becomes the lower bound of the second, so a reversed pair such as [1.2,
        // 0.8] is rejected.
        var min = Number(value[0], place, "the smallest scale", 0.01, 10);
        var max = Number(value[1], place, "the largest scale", min, 10);
        return new Vector2(min, max);
    }

    // A block's particle id is an index into the building's emitters, so groups must be numbered 0, 1, 2, ...
    private PendingEmitter[] OrderByGroup(List<PendingEmitter> emitters)
    {
        var byGroup = new PendingEmitter?[emitters.Count];
        foreach (var emitter in emitters)
        {
            var id = emitter.Emitter.ParticleId;
            if (id >= emitters.Count)
            {
                throw Error(emitter.Place, $"particle group {id} leaves a gap: with {emitters.Count} emitters the groups are numbered 0 to {emitters.Count - 1}");
            }
            if (byGroup[id] is { } earlier)
            {
                throw Error(emitter.Place, $"particle group {id} already has an emitter ({earlier.Place})");
            }
            byGroup[id] = emitter;
        }
        // With n emitters, each id below n and none repeated, no slot can stay null: file order 1,
        // 0 comes back as 0, 1.
        return byGroup!;
    }

    // A group without blocks never fires, and an emitter that never fires keeps the level from being swept up.
    private void CheckGroups(PendingEmitter[] byGroup)
    {
        var blocksPerGroup = new int[byGroup.Length];
        foreach (var material in palette.Where(m => m.InParticleGroup))
        {
            if (material.ParticleId >= byGroup.Length)
            {
                throw Error($"palette '{material.Key}'", $"particle group {material.ParticleId} has no emitter");
            }
            // Palette entries may share a group, so their counts add up: entries with 0 and 5
            // blocks give the group 5, which passes.
            blocksPerGroup[material.ParticleId] += blocksPerMaterial[material.Index];
        }
        for (var id = 0; id < byGroup.Length; id++)
        {
            if (blocksPerGroup[id] == 0)
            {
                throw Error(byGroup[id].Place, $"no block belongs to particle group {id}");
            }
        }
    }

    /// <summary>
    /// Needs CheckGroups to have passed: a group with blocks has at least one palette entry, so
    /// First finds a match. Palette order decides which color wins when several entries share the
    /// group.
    /// </summary>
    private BlockEmitter Resolve(PendingEmitter pending) => pending.Emitter with
    {
        Color = pending.Color ?? palette.First(m => m.ParticleId == pending.Emitter.ParticleId).Color,
    };

    private sealed record PendingEmitter(string Place, BlockEmitter Emitter, Color? Color);
}
