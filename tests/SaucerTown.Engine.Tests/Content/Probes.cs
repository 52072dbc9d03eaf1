using System.Numerics;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;

// The fields are filled by content files, through reflection.
#pragma warning disable CS0649

namespace SaucerTown.Engine.Tests.Content;

internal enum Shade
{
    Plain,
    Striped,
}

/// <summary>A plain class value with a reference inside.</summary>
internal sealed class Tuning
{
    public float speed;
    public List<string> tags = [];
    public SceneObject? anchor;
}

/// <summary>A positional record, filled through its constructor.</summary>
internal sealed record Band(float Min, float Max = 10f);

internal struct Pair
{
    public int a;
    public int b;
}

/// <summary>A component with a member of every value kind content can write.</summary>
internal sealed class ValueProbe : Component
{
    public int count;
    public byte small;
    public float speed;
    public double ratio;
    public long big;
    public bool flag;
    public string? label = "unset";
    public Shade shade;
    public int? maybe = 3;
    public Vector2 size;
    public Vector3 offset;
    public Vector4 edge;
    public Quaternion turn;
    public Color tint;
    public BigInteger price;
    public int[] steps = [];
    public List<float> weights = [];
    public Tuning? tuning;
    public Band? band;
    public Pair pair;

    public string Caption { get; set; } = "";

    public float SpeedInAwake { get; private set; } = -1f;

    protected internal override void Awake() => SpeedInAwake = speed;
}

/// <summary>A component with references and events.</summary>
internal sealed class LinkProbe : Component
{
    public SceneObject? target;
    public Transform? anchor;
    public ValueProbe? values;
    public List<ValueProbe> all = [];
    public SceneObject?[] objects = [];
    public SceneEvent? onHold;

    public SceneEvent OnPress { get; } = new();

    public ValueProbe? ValuesInAwake { get; private set; }

    public int Awakened { get; private set; }

    protected internal override void Awake()
    {
        ValuesInAwake = values;
        Awakened++;
    }
}

/// <summary>A component whose methods event bindings call.</summary>
internal sealed class ClickCounter : Component
{
    public int clicks;

    public void Count() => clicks++;

    public void Add(int amount) => clicks += amount;
}

/// <summary>Counts every wake of any instance; used by one test only, so that the count is its own.</summary>
internal sealed class WakeWitness : Component
{
    public static int Woken { get; private set; }

    protected internal override void Awake() => Woken++;
}

/// <summary>A component whose property refuses negative values, as a game setter may.</summary>
internal sealed class PickyProbe : Component
{
    private int lives;

    public int Lives
    {
        get => lives;
        set => lives = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "lives cannot be negative");
    }
}
