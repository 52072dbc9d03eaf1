using System.Numerics;

namespace SaucerTown.Engine.Physics;

/// <summary>
/// The static boxes added together (a building's blocks arrive in one frame), in a tree of bounding boxes built at
/// once: boxes in the order of a curve through space, halved level by level. Boxes leave it and it never changes
/// shape; their old bounds only make a walk a little longer.
/// </summary>
internal sealed class StandingBatch
{
    private readonly StandingBox[] boxes;
    private readonly Node[] nodes;
    private int nodeCount;

    public StandingBatch(List<StandingBox> added)
    {
        var placed = new (StandingBox Box, (Vector3 Min, Vector3 Max) Bounds)[added.Count];
        var all = (Min: new Vector3(float.MaxValue), Max: new Vector3(float.MinValue));
        for (var i = 0; i < placed.Length; i++)
        {
            placed[i] = (added[i], added[i].Bounds());
            all = (Vector3.Min(all.Min, placed[i].Bounds.Min), Vector3.Max(all.Max, placed[i].Bounds.Max));
        }

        var codes = new ulong[placed.Length];
        for (var i = 0; i < placed.Length; i++)
        {
            codes[i] = CurveCode((placed[i].Bounds.Min + placed[i].Bounds.Max) / 2f, all.Min, all.Max);
        }

        // The bounds travel with their boxes through the sort, so neither is worked out twice.
        Array.Sort(codes, placed);
        boxes = new StandingBox[placed.Length];
        var bounds = new (Vector3 Min, Vector3 Max)[placed.Length];
        for (var i = 0; i < placed.Length; i++)
        {
            (boxes[i], bounds[i]) = placed[i];
            boxes[i].Batch = this;
        }

        Alive = boxes.Length;
        nodes = new Node[Math.Max(1, 2 * boxes.Length - 1)];
        Build(bounds, codes, 0, boxes.Length);
    }

    /// <summary>Boxes the batch still answers for; an empty batch is dropped.</summary>
    public int Alive { get; set; }

    public ReadOnlySpan<Node> Nodes => nodes.AsSpan(0, nodeCount);

    public StandingBox Box(int leaf) => boxes[leaf];

    /// <summary>Adds to <paramref name="found"/> the boxes still in the batch whose bounds meet the given box.</summary>
    public void Overlapping(Vector3 min, Vector3 max, List<StandingBox> found, ref int[] stack)
    {
        if (nodeCount == 0)
        {
            return;
        }

        var count = 0;
        stack[count++] = 0;
        while (count > 0)
        {
            ref readonly var node = ref nodes[stack[--count]];
            if (node.Min.X > max.X || node.Min.Y > max.Y || node.Min.Z > max.Z || node.Max.X < min.X || node.Max.Y < min.Y || node.Max.Z < min.Z)
            {
                continue;
            }

            if (node.Leaf >= 0)
            {
                if (boxes[node.Leaf].InBatch)
                {
                    found.Add(boxes[node.Leaf]);
                }

                continue;
            }

            if (count + 2 > stack.Length)
            {
                Array.Resize(ref stack, stack.Length * 2);
            }

            stack[count++] = node.Left;
            stack[count++] = node.Right;
        }
    }

    // Builds the node of boxes [first, end) and returns its index; children come after their parent. The boxes
    // split where their codes' highest differing bit turns, so that each half is one region of space.
    private int Build((Vector3 Min, Vector3 Max)[] bounds, ulong[] codes, int first, int end)
    {
        var index = nodeCount++;
        if (end - first == 1)
        {
            nodes[index] = new Node(bounds[first].Min, bounds[first].Max, -1, -1, first);
            return index;
        }

        var middle = Split(codes, first, end);
        var left = Build(bounds, codes, first, middle);
        var right = Build(bounds, codes, middle, end);
        nodes[index] = new Node(
            Vector3.Min(nodes[left].Min, nodes[right].Min), Vector3.Max(nodes[left].Max, nodes[right].Max), left, right, -1);
        return index;
    }

    // The first index whose code has the range's highest differing bit set; the middle when all codes are equal.
    private static int Split(ulong[] codes, int first, int end)
    {
        var differing = codes[first] ^ codes[end - 1];
        if (differing == 0)
        {
            return (first + end) / 2;
        }

        var bit = 1UL << (63 - BitOperations.LeadingZeroCount(differing));
        int low = first + 1, high = end - 1;
        while (low < high)
        {
            var probe = (low + high) / 2;
            if ((codes[probe] & bit) != 0)
            {
                high = probe;
            }
            else
            {
                low = probe + 1;
            }
        }

        return low;
    }

    // Interleaves the bits of the point's place in the batch's bounds, 21 a side, so near boxes sort together.
    private static ulong CurveCode(Vector3 point, Vector3 min, Vector3 max)
    {
        const float Cells = (1 << 21) - 1;
        var size = Vector3.Max(max - min, new Vector3(1e-6f));
        var cell = Vector3.Clamp((point - min) / size, Vector3.Zero, Vector3.One) * Cells;
        return Spread((uint)cell.X) | (Spread((uint)cell.Y) << 1) | (Spread((uint)cell.Z) << 2);
    }

    private static ulong Spread(uint value)
    {
        ulong x = value & 0x1FFFFF;
        x = (x | (x << 32)) & 0x1F00000000FFFF;
        x = (x | (x << 16)) & 0x1F0000FF0000FF;
        x = (x | (x << 8)) & 0x100F00F00F00F00F;
        x = (x | (x << 4)) & 0x10C30C30C30C30C3;
        x = (x | (x << 2)) & 0x1249249249249249;
        return x;
    }

    /// <summary>A branch (two children) or a leaf (one box) with the bounds of all it holds.</summary>
    internal readonly record struct Node(Vector3 Min, Vector3 Max, int Left, int Right, int Leaf);
}
